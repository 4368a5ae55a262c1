using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

/// <summary>Stands in for the window's renderer and notes, for every portrait render, what the booth's camera saw.</summary>
public sealed class PortraitRecorder : IRenderer, ICameraRenderer
{
    private readonly World m_world;
    private readonly PhotoBooth m_booth;

    public PortraitRecorder(World world, PhotoBooth booth)
    {
        m_world = world;
        m_booth = booth;
        world.Renderer = this;
    }

    /// <summary>One render: its frame, the texture drawn into, whether the camera was on, and the hat and face shown.</summary>
    public List<(int frame, string texture, bool cameraOn, string hat, string face)> Shots { get; } = new();

    public void Render(World world) { }

    public void RenderCamera(Camera camera)
    {
        HatWearer look = Assert.Single(m_booth.m_modelContainer!.SceneObject.GetComponentsInChildren<HatWearer>());
        Shots.Add((m_world.Time.FrameCount, camera.TargetTexture!.Name, camera.SceneObject.ActiveInHierarchy, Shown(look, "Hats"), Shown(look, "FaceDeco")));
    }

    /// <summary>The one variant on show in the look's container of that name.</summary>
    private static string Shown(HatWearer look, string container)
    {
        ModelRig rig = OutlawModel.BossRig;
        Transform parent = look.Transform.Find($"{rig.Name}/{rig.PathOf(container)}")!;
        var shown = Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Where(c => c.SceneObject.ActiveSelf);
        return Assert.Single(shown).SceneObject.Name;
    }
}
