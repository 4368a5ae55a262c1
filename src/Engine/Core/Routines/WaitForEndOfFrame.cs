namespace Sundown.Engine;

/// <summary>Yielded by a routine to resume after this frame has rendered.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame INSTANCE = new();
}
