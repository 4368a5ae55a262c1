using System.Globalization;
using Sundown.Engine;

namespace HVCore;

/// <summary>
/// The framework's diagnostic logger: lines tagged with a category, named by the category lists it was given (the
/// framework's <see cref="SharedSystems.Systems"/> at start-up, a project's own from MAX_SYSTEMS on), written
/// through the engine's log.
/// </summary>
public sealed class Debugger
{
    private readonly Dictionary<int, string> m_names = new();

    /// <summary>Takes the name of every value of the enumeration <paramref name="categories"/>; a later list renames a value an earlier one named.</summary>
    public void Initialise(Type categories)
    {
        if (!categories.IsEnum)
        {
            throw new ArgumentException($"Diagnostic categories must be an enumeration; {categories.Name} is not one.", nameof(categories));
        }
        foreach (object value in Enum.GetValues(categories))
        {
            m_names[Convert.ToInt32(value, CultureInfo.InvariantCulture)] = Enum.GetName(categories, value)!;
        }
    }

    /// <summary>The category's name, or its number when no list named it.</summary>
    public string NameOf(int category) =>
        m_names.TryGetValue(category, out string? name) ? name : category.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes "[CATEGORY] message" to the engine log at <paramref name="level"/>.</summary>
    public void Log(int category, string message, LogLevel level = LogLevel.INFO, object? context = null)
    {
        string line = $"[{NameOf(category)}] {message}";
        switch (level)
        {
            case LogLevel.ERROR: Sundown.Engine.Log.Error(line, context); break;
            case LogLevel.WARNING: Sundown.Engine.Log.Warning(line, context); break;
            default: Sundown.Engine.Log.Info(line, context); break;
        }
    }
}
