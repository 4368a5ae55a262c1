namespace Sundown.Engine;

/// <summary>A resource path with no template or asset registered under it.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string message) : base(message) { }
}
