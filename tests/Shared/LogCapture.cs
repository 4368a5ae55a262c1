using Sundown.Engine;

namespace Sundown.Tests;

/// <summary>Collects the engine log's lines while alive and keeps them off the console; the console setting is restored on dispose.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool m_wroteToConsole;
    private readonly List<(LogLevel level, string line)> m_lines = new();

    public LogCapture()
    {
        m_wroteToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
    }

    /// <summary>Every line since the capture began (or since <see cref="Clear"/>), in order.</summary>
    public IReadOnlyList<(LogLevel level, string line)> Lines => m_lines;

    public List<string> Errors => Of(LogLevel.ERROR);

    public List<string> Warnings => Of(LogLevel.WARNING);

    /// <summary>Forgets the lines so far, so a test can look only at what follows.</summary>
    public void Clear() => m_lines.Clear();

    private List<string> Of(LogLevel level) => m_lines.Where(l => l.level == level).Select(l => l.line).ToList();

    private void OnLine(LogLevel level, string line) => m_lines.Add((level, line));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.WriteToConsole = m_wroteToConsole;
    }
}
