namespace Sundown.Engine;

/// <summary>Severity of a <see cref="Log"/> line.</summary>
public enum LogLevel { INFO, WARNING, ERROR }

/// <summary>
/// The engine's diagnostic log. Lines go to the console (errors and warnings to stderr) and to any
/// listener, so tests can assert on what a player's console would have shown.
/// </summary>
public static class Log
{
    /// <summary>Receives every line after it is written to the console; tests subscribe to capture.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>When false, lines are only passed to listeners (keeps test output readable).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message, object? context = null) => Write(LogLevel.INFO, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.WARNING, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.ERROR, message, context);

    /// <summary>Logs an exception caught at an engine boundary (a hook, a routine step) with what raised it.</summary>
    public static void Exception(Exception e, object? context = null) =>
        Write(LogLevel.ERROR, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", context);

    private static void Write(LogLevel level, string message, object? context)
    {
        string line = context == null ? message : $"{message} ({Describe(context)})";
        if (WriteToConsole)
        {
            TextWriter w = level == LogLevel.INFO ? Console.Out : Console.Error;
            w.WriteLine(level == LogLevel.INFO ? line : $"[{level.ToString().ToLowerInvariant()}] {line}");
        }
        LineWritten?.Invoke(level, line);
    }

    private static string Describe(object context) => context switch
    {
        SceneObject o => $"object '{o.Name}'",
        Component c => $"{c.GetType().Name} on '{c.SceneObject.Name}'",
        _ => context.ToString() ?? context.GetType().Name,
    };
}
