namespace Sundown.Game.Tests.Framework;

/// <summary>A fact that is skipped, saying which tool is missing, unless every named tool is on the PATH.</summary>
public sealed class ExternalToolsFactAttribute : FactAttribute
{
    public ExternalToolsFactAttribute(params string[] tools)
    {
        string[] missing = tools.Where(tool => FindOnPath(tool) == null).ToArray();
        if (missing.Length > 0)
        {
            Skip = $"needs {string.Join(", ", missing)} on the PATH";
        }
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, tool))
            .FirstOrDefault(File.Exists);
}
