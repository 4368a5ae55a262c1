/*
 * Subscribes to the static Log, so it captures lines from the whole process until Dispose unhooks
 * it and turns console output on.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests;

/// <summary>Collects log lines while alive and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
    }

    public List<(LogLevel level, string line)> Lines { get; } = new();
    /// <summary>
    /// Filtered anew on each enumeration, so later lines are included.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.ERROR).Select(l => l.line);

    private void OnLine(LogLevel level, string line) => Lines.Add((level, line));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.WriteToConsole = true;
    }
}
