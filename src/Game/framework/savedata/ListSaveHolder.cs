namespace HVCore;

/// <summary>The record a saved list is serialised in: <c>{"savedList":[…]}</c>.</summary>
public sealed class ListSaveHolder<T>
{
    public List<T> savedList = new();
}
