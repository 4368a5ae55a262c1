/*
 * Listens to the static Log from construction until Dispose, which must run or the handler stays
 * subscribed and the console stays silent for later tests. Errors and Warnings are filtered anew
 * from Lines on each read.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

/// <summary>Collects log lines while alive and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
    }

    public List<(LogLevel level, string line)> Lines { get; } = new();

    public List<string> Errors => Lines.Where(l => l.level == LogLevel.ERROR).Select(l => l.line).ToList();

    public List<string> Warnings => Lines.Where(l => l.level == LogLevel.WARNING).Select(l => l.line).ToList();

    private void OnLine(LogLevel level, string line) => Lines.Add((level, line));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.WriteToConsole = true;
    }
}
