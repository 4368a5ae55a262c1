using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>Writes every frame's latched pointer into a script, from the frame after it is added.</summary>
public sealed class InputRecorder : Component
{
    [NonSerialized] private InputScript? m_script;

    public InputScript Script => m_script ??= new InputScript();

    protected override void OnUpdate() => Script.Record(World.Input);
}
