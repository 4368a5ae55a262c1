using HVAudio;
using HVCore;
using Sundown.Engine;

/// <summary>
/// The weight of a capture, on the rider: the rope cinches with a creak and a knock, dust bursts where the tied
/// outlaws land beside him, and the camera gives a short shake. Nothing here is random, so a capture looks and
/// plays the same on every run.
/// </summary>
public class CaptureImpact : Component
{
    /// <summary>Where the bundle lands, from the rider (the capture's bundle is thrown from here).</summary>
    public static readonly Vec3 IMPACT_OFFSET = new(1f, 0f, 0f);
    public const int PUFFS = 9;
    private const float PUFF_SPEED = 2.4f;
    /// <summary>World units and seconds of the camera's shake.</summary>
    public const float SHAKE_AMPLITUDE = 0.12f;
    public const float SHAKE_TIME = 0.35f;

    [NonSerialized] private Mesh? m_puffMesh;

    protected override void OnCreate() => GameplayEvents.AllCaptured += GameplayEvents_AllCaptured;

    protected override void OnDestroyed() => GameplayEvents.AllCaptured -= GameplayEvents_AllCaptured;

    private void GameplayEvents_AllCaptured()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        audio?.PlayOneShotSFX(audio.AudioSoundList?.Cinch, channel: ProjectAudioChannels.CHANNEL_SFX_2);
        m_puffMesh ??= new MeshBuilder().Sphere(Vec3.ZERO, 0.5f, 7, 5).Build("DustPuff");
        Vec3 at = Transform.Position + IMPACT_OFFSET;
        for (int i = 0; i < PUFFS; i++)
        {
            // Evenly round, each a little off the last in size of step, so the ring of dust is not a stamp.
            float a = i * MathF.PI * 2f / PUFFS + 0.3f * MathF.Sin(i * 2.1f);
            var outward = new Vec3(MathF.Sin(a), 0f, MathF.Cos(a));
            DustPuff.Spawn(World, m_puffMesh, at + outward * 0.25f, outward * PUFF_SPEED * (0.75f + 0.25f * MathF.Cos(i * 1.7f)));
        }
        CameraController.Instance?.Shake(SHAKE_AMPLITUDE, SHAKE_TIME);
    }
}
