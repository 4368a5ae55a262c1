using Sundown.Engine;

namespace Sundown.Game.Tests.Ui;

/// <summary>Collects the engine log's errors while alive and keeps them off the console.</summary>
internal sealed class LogLines : IDisposable
{
    public LogLines()
    {
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
    }

    public List<string> Errors { get; } = new();

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.ERROR) Errors.Add(line);
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.WriteToConsole = true;
    }
}
