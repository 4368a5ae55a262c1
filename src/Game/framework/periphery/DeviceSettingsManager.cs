using System.Globalization;
using Sundown.Engine;

namespace HVCore;

/// <summary>The desktop's language and region (from its locale settings) and whether the game may write its save folder.</summary>
public sealed class DeviceSettingsManager : BaseBehaviour
{
    private const string FALLBACK_LANGUAGE = "en";

    /// <summary>Two-letter ISO 639-1 code of the user-interface language ("en" when the desktop sets none, as under the C locale).</summary>
    public string GetLanguageCode() => LanguageCodeOf(CultureInfo.CurrentUICulture);

    /// <summary>Two-letter ISO 3166 region code of the desktop's locale, or empty when the locale names no region.</summary>
    public string GetRegion() => RegionOf(CultureInfo.CurrentCulture);

    /// <summary>
    /// The desktop form of the storage-write permission: true when the save folder exists or can be made and a file
    /// can be created in it (always true for a store kept in memory).
    /// </summary>
    public bool HasWriteExternalStoragePermission()
    {
        string? folder = World.Store.Folder;
        if (folder == null)
        {
            return true;
        }
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save folder {folder} cannot be written: {e.Message}");
            return false;
        }
    }

    internal static string LanguageCodeOf(CultureInfo culture)
    {
        string code = culture.TwoLetterISOLanguageName;
        return culture.Equals(CultureInfo.InvariantCulture) || code.Length == 0 ? FALLBACK_LANGUAGE : code;
    }

    internal static string RegionOf(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || culture.Equals(CultureInfo.InvariantCulture))
        {
            return "";
        }
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
