using Sundown.Engine;

/// <summary>
/// A wanted poster in the UI: on its first frame it shows the name of the current world's boss (or one a few
/// worlds on) and asks the photo booth for that boss's portrait, which it shows once it arrives.
/// </summary>
public class WantedPoster : Component
{
    /// <summary>Shows the portrait; keeps its designer-set colour until the portrait arrives.</summary>
    public RawImage? m_image;
    public UIText? m_name;
    /// <summary>Added to the current world to choose the boss.</summary>
    public int m_worldOffset;

    [NonSerialized] private Action<RenderTexture>? m_onPortrait;

    protected override void OnFirstFrame()
    {
        int world = LevelManager.Instance!.WorldIndex + m_worldOffset;
        if (world < 0)
        {
            Log.Warning($"Wanted poster offset {m_worldOffset} points before the first world; showing the boss of world 0.", this);
            world = 0;
        }
        if (m_name != null) m_name.Text = BossNames.GetNameForWorld(world);
        PhotoBooth? booth = PhotoBooth.Instance;
        if (booth == null)
        {
            Log.Error("WantedPoster found no PhotoBooth in the running scenes; the portrait stays blank.", this);
            return;
        }
        m_onPortrait ??= ShowPortrait;
        booth.TakePhotoForWorld(world, m_onPortrait);
    }

    private void ShowPortrait(RenderTexture texture)
    {
        // The poster may have been closed while its portrait waited in the queue.
        if (IsDestroyed || m_image == null || m_image.IsDestroyed) return;
        m_image.Color = Rgba.WHITE;
        m_image.Texture = texture;
    }
}
