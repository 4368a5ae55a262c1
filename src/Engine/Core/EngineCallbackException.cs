namespace Sundown.Engine;

/// <summary>Wraps an error thrown by a component hook or routine when the world is told to rethrow them.</summary>
public sealed class EngineCallbackException : Exception
{
    public EngineCallbackException(Exception inner, object context)
        : base($"{inner.GetType().Name} in {context}: {inner.Message}", inner) { }
}
