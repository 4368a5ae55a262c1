/*
 * Saves a bucket through SaveDataManager and unpacks the stored text with outside programs, so a
 * mistake shared by the game's own writer and reader cannot cancel itself out. Python opens the
 * wrapper, base64 and gzip unpack the payload, and Python parses the table, each step fed the
 * output of the one before through Run.
 */
using System.Diagnostics;
using System.Text;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

/// <summary>A stored bucket read by tools nobody here wrote: the system's base64 and gzip, and Python's json module.</summary>
public sealed class SaveDataInteropTests
{
    /// <summary>
    /// Insists on exactly these three members, then prints the data text with no newline added. A
    /// failed assert gives a nonzero exit code, which Run turns into a test failure.
    /// </summary>
    private const string PYTHON_WRAPPER = """
        import json, sys
        wrapper = json.loads(sys.stdin.read())
        assert sorted(wrapper) == ["compressed", "data", "version"], sorted(wrapper)
        assert wrapper["compressed"] is True and wrapper["version"] == "0.0.1.0"
        sys.stdout.write(wrapper["data"])
        """;

    /// <summary>
    /// Decodes the raw bytes as UTF-8 itself, so the locale plays no part. Sorted keys and ASCII
    /// escapes make the output a fixed text.
    /// </summary>
    private const string PYTHON_PAYLOAD = """
        import json, sys
        sys.stdout.write(json.dumps(json.loads(sys.stdin.buffer.read().decode("utf-8")), sort_keys=True, ensure_ascii=True))
        """;

    [ExternalToolsFact("python3", "base64", "gzip", "sh")]
    public void StoredBucketDecodesWithSystemToolsAndParsesWithAnIndependentParser()
    {
        using var log = new LogCapture();
        var store = new KeyValueStore();
        var manager = new SaveDataManager(store);
        manager.Initialise(null);
        manager.SetInt(BucketUseStats.BOOT_COUNT, null, 3);
        manager.SetInt(BucketUseStats.SESSION_COUNT, null, int.MinValue);
        manager.SetLong(BucketUseStats.INSTALL_TIME, null, 1_718_000_000_123);
        manager.SetFloat(BucketUseStats.INTERSTITIALS_WATCHED, null, 0.5f);
        // Mixes characters that need escaping with a surrogate pair, and with a slash that must
        // stay bare.
        manager.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "Tex \"Two-Gun\" é\n\U0001F600/\\");
        manager.SaveToDisk();
        string stored = store.GetString("BUCKET_USE_STATS");

        string data = Run("python3", ["-c", PYTHON_WRAPPER], stored);
        string payload = Run("sh", ["-c", "base64 -d | gzip -d"], data);
        Assert.Equal(JsonSerializer.JsonEncode(manager.GetBucketForKey(BucketUseStats.BOOT_COUNT)!.Data), payload);

        // SetLong stores its value as text, so the install time is quoted while the int entries
        // are bare numbers.
        Assert.Equal(
            "{\"current_install_version\": \"Tex \\\"Two-Gun\\\" \\u00e9\\n\\ud83d\\ude00/\\\\\", \"interstitials_watched\": 0.5, " +
            "\"stats_boot_count\": 3, \"stats_install_time\": \"1718000000123\", \"stats_session_count\": -2147483648}",
            Run("python3", ["-c", PYTHON_PAYLOAD], payload));
    }

    [ExternalToolsFact("base64", "gzip", "sh")]
    public void EmptyTextPacksToAPayloadTheSystemToolsAccept()
    {
        Assert.Equal("", Run("sh", ["-c", "base64 -d | gzip -d"], Compression.CompressStringGZip("")));
    }

    private static string Run(string tool, string[] arguments, string input)
    {
        // The input encoding leaves out the byte order mark, which json.loads would reject at the
        // start of the text.
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(start)!;
        // Both reads start before the input is written, so a tool that fills an output pipe cannot
        // block against this method.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(input);
        // The tools read to the end of their input and would not exit while it stayed open.
        process.StandardInput.Close();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} failed ({process.ExitCode}): {errors.Result}");
        return output.Result;
    }
}
