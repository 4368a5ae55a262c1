namespace Sundown.Desktop.Tests;

/// <summary>Where the desktop tests leave what a person may want to look at or listen to (screenshots, recordings): beside the test assembly.</summary>
internal static class TestOutput
{
    /// <summary>A fresh folder for <paramref name="test"/>'s files under the test output folder.</summary>
    public static string Folder(string test)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "test-output", test);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
