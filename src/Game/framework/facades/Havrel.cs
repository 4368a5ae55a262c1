/*
 * Gives game code static calls for sound, the information pop-up and saved values, so callers hold
 * no service reference. Each call reads one of two private properties, which look up
 * Umbrella.Instance and return its access object, or null while that is unset. The
 * null-conditional operator then skips the call or lets a fallback value through. Otherwise the
 * access object forwards to the audio manager, pop-up service or save-data manager. Core and audio
 * are checked separately, so one can work while the other is still missing.
 */
using HVAudio;
using Sundown.Engine;

namespace HVCore;

/// <summary>
/// One-call forms of <see cref="Umbrella"/>'s operations for game code: arguments pass through unchanged. Before
/// start-up has filled the umbrella, gets return their default and everything else does nothing (logged once).
/// </summary>
public static partial class Havrel
{
    /// <summary>
    /// Looked up on each call and not cached, so access set later is seen by the next call. Three
    /// early gets log one error and return three defaults, because the flag stays set on the
    /// umbrella.
    /// </summary>
    private static Umbrella.CoreAccess? Core
    {
        get
        {
            Umbrella umbrella = Umbrella.Instance;
            if (umbrella.Core == null && !umbrella.m_reportedMissingCore)
            {
                umbrella.m_reportedMissingCore = true;
                Log.Error("The framework's services were used before start-up created them: gets return their defaults and everything else is ignored.");
            }
            return umbrella.Core;
        }
    }

    /// <summary>
    /// Keeps its own flag, so an early save-data call does not silence the report of an early
    /// sound.
    /// </summary>
    private static Umbrella.AudioAccess? Audio
    {
        get
        {
            Umbrella umbrella = Umbrella.Instance;
            if (umbrella.Audio == null && !umbrella.m_reportedMissingAudio)
            {
                umbrella.m_reportedMissingAudio = true;
                Log.Error("A sound was asked for before start-up created the audio manager: it is not played.");
            }
            return umbrella.Audio;
        }
    }

    /// <summary>
    /// The delay counts samples, so 22050 is half a second. While audio is missing the callback is
    /// dropped along with the sound.
    /// </summary>
    public static void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null,
        int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Audio?.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null,
        int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
        Audio?.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Audio?.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>
    /// Without core access or a pop-up service nothing opens and closedCallback does not run, so
    /// don't rely on it to resume play.
    /// </summary>
    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) =>
        Core?.ShowPopUpInfo(closedCallback, overrideBodyText);

    /// <summary>Writes the changed save buckets and flushes the key/value store to disk.</summary>
    public static void Save() => Core?.SaveBucketData();

    /// <summary>
    /// The conditional call yields int?, so the fallback applies only when Core is null: a 0 from
    /// the store stays 0 even with a default of 5.
    /// </summary>
    public static int GetInt(string bucketKey, int defaultValue, string? subKey = null) => Core?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static float GetFloat(string bucketKey, float defaultValue, string? subKey = null) => Core?.GetFloat(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) => Core?.GetBool(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static long GetLong(string bucketKey, long defaultValue, string? subKey = null) => Core?.GetLong(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static string GetString(string bucketKey, string defaultValue, string? subKey = null) => Core?.GetString(bucketKey, defaultValue, subKey) ?? defaultValue;

    /// <summary>
    /// A set made before start-up is dropped, not queued, so later gets won't see it.
    /// </summary>
    public static void SetInt(string bucketKey, int value, string? subKey = null) => Core?.SetInt(bucketKey, value, subKey);
    public static void SetFloat(string bucketKey, float value, string? subKey = null) => Core?.SetFloat(bucketKey, value, subKey);
    public static void SetBool(string bucketKey, bool value, string? subKey = null) => Core?.SetBool(bucketKey, value, subKey);
    public static void SetLong(string bucketKey, long value, string? subKey = null) => Core?.SetLong(bucketKey, value, subKey);
    public static void SetString(string bucketKey, string value, string? subKey = null) => Core?.SetString(bucketKey, value, subKey);

    /// <summary>
    /// The fallback list is new on each call and belongs to no bucket, so adding to it stores
    /// nothing.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string? subKey = null) => Core?.GetList<T>(bucketKey, subKey) ?? new List<T>();

    public static Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey = null) where TKey : notnull =>
        Core?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) => Core?.SetList(bucketKey, value, subKey);

    public static void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey = null) where TKey : notnull =>
        Core?.SetDictionary(bucketKey, value, subKey);
}
