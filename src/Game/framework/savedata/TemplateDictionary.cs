namespace HVCore;

/// <summary>The record a saved dictionary is serialised in: its keys and its values as two lists in enumeration order.</summary>
public sealed class TemplateDictionary<TKey, TValue>
{
    public List<TKey> key = new();
    public List<TValue> value = new();
}
