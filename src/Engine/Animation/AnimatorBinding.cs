/*
 * Ties the tracks of one animator state to the objects they drive, so that a pose can be read and
 * written by track index without searching the hierarchy again. Animator calls Bind the first time
 * it needs a state and keeps the result until its controller changes. When a blend starts it
 * stores what Read returns for each track in the from array, and Write then mixes the clip's value
 * with that entry. Values of every kind travel as a Vector4, with unused components left at 0.
 */
using System.Numerics;

namespace Sundown.Engine;

/// <summary>What the tracks of one state drive on one animator's object: the resolved targets and the pose a blend starts from.</summary>
internal sealed class AnimatorBinding
{
    /// <summary>
    /// The four arrays run in parallel: index i means the same track in each.
    /// </summary>
    public readonly AnimationTrack[] tracks;
    public readonly Transform?[] transforms;
    public readonly Component?[] components;
    /// <summary>
    /// Filled by Animator on entering a state with a blend time; Write looks at it only while the
    /// weight is below 1.
    /// </summary>
    public readonly Vector4[] from;

    private AnimatorBinding(AnimationTrack[] tracks)
    {
        this.tracks = tracks;
        transforms = new Transform?[tracks.Length];
        components = new Component?[tracks.Length];
        from = new Vector4[tracks.Length];
    }

    /// <summary>Resolves every track of <paramref name="clip"/> below <paramref name="root"/>; a track whose target is missing is reported and left out.</summary>
    public static AnimatorBinding Bind(Transform root, AnimatorState state, Action<string> report)
    {
        // A state without a clip gets an empty array, so the loops over its tracks do nothing.
        AnimationTrack[] tracks = state.Clip == null ? [] : [.. state.Clip.Tracks];
        var b = new AnimatorBinding(tracks);
        for (int i = 0; i < tracks.Length; i++)
        {
            AnimationTrack track = tracks[i];
            Transform? t = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (t == null)
            {
                report($"State '{state.Name}' animates part '{track.Path}', which '{root.SceneObject.Name}' does not have; that track is skipped.");
                // The slot stays null rather than being removed, which keeps later tracks at their
                // own index.
                continue;
            }
            Component? c = track.Property switch
            {
                AnimatedProperty.ANCHORED_POSITION or AnimatedProperty.SIZE_DELTA => t.SceneObject.GetComponent<RectTransform>(),
                AnimatedProperty.COLOR => t.SceneObject.GetComponent<UIGraphic>(),
                AnimatedProperty.GROUP_ALPHA => t.SceneObject.GetComponent<CanvasGroup>(),
                _ => null,
            };
            // Tells a null that is expected, for tracks that drive the transform itself, from a
            // component that is missing.
            bool needsComponent = track.Property is AnimatedProperty.ANCHORED_POSITION or AnimatedProperty.SIZE_DELTA
                or AnimatedProperty.COLOR or AnimatedProperty.GROUP_ALPHA;
            if (needsComponent && c == null)
            {
                report($"State '{state.Name}' animates {track.Property} of '{t.SceneObject.Name}', which has no component for it; that track is skipped.");
                continue;
            }
            // Stored only after both checks, so a non-null transform also means the component that
            // the casts in Read and Write rely on was found.
            b.transforms[i] = t;
            b.components[i] = c;
        }
        return b;
    }

    /// <summary>The current value of track <paramref name="i"/>'s target; rotations as a quaternion (x, y, z, w).</summary>
    public Vector4 Read(int i)
    {
        Transform? t = transforms[i];
        // The zero is only a filler, since Write skips the same track.
        if (t == null) return Vector4.Zero;
        switch (tracks[i].Property)
        {
            case AnimatedProperty.LOCAL_POSITION: { Vec3 v = t.LocalPosition; return new Vector4(v.x, v.y, v.z, 0f); }
            case AnimatedProperty.LOCAL_ROTATION: { Quat q = t.LocalRotation; return new Vector4(q.x, q.y, q.z, q.w); }
            case AnimatedProperty.LOCAL_SCALE: { Vec3 v = t.LocalScale; return new Vector4(v.x, v.y, v.z, 0f); }
            case AnimatedProperty.ANCHORED_POSITION: { Vec2 v = ((RectTransform)components[i]!).AnchoredPosition; return new Vector4(v.x, v.y, 0f, 0f); }
            case AnimatedProperty.SIZE_DELTA: { Vec2 v = ((RectTransform)components[i]!).SizeDelta; return new Vector4(v.x, v.y, 0f, 0f); }
            case AnimatedProperty.COLOR: { Rgba c = ((UIGraphic)components[i]!).Color; return new Vector4(c.r, c.g, c.b, c.a); }
            default: return new Vector4(((CanvasGroup)components[i]!).Alpha, 0f, 0f, 0f);
        }
    }

    /// <summary>Writes track <paramref name="i"/>'s value, blended from the start pose by <paramref name="weight"/> (1 = the value itself).</summary>
    public void Write(int i, Vector4 v, float weight)
    {
        Transform? t = transforms[i];
        // Targets can be destroyed after they were bound, and the binding is not resolved again.
        if (t == null || t.SceneObject.IsDestroyed) return;
        Component? c = components[i];
        if (c != null && c.IsDestroyed) return;
        AnimatedProperty property = tracks[i].Property;
        if (property == AnimatedProperty.LOCAL_ROTATION)
        {
            // The clip gives rotations as Euler angles but from holds a quaternion, so rotations
            // are converted and blended here, apart from the component-wise path below.
            Quat q = Quat.Euler(v.X, v.Y, v.Z);
            if (weight < 1f) q = Quat.Slerp(new Quat(from[i].X, from[i].Y, from[i].Z, from[i].W), q, weight);
            t.LocalRotation = q;
            return;
        }
        // The start pose stays fixed during a blend: 0.05 s into a 0.2 s blend the weight is 0.25,
        // measured from that pose and not from the last frame's result.
        if (weight < 1f) v = AnimationTrack.Lerp(from[i], v, weight);
        switch (property)
        {
            case AnimatedProperty.LOCAL_POSITION: t.LocalPosition = new Vec3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LOCAL_SCALE: t.LocalScale = new Vec3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.ANCHORED_POSITION: ((RectTransform)c!).AnchoredPosition = new Vec2(v.X, v.Y); break;
            case AnimatedProperty.SIZE_DELTA: ((RectTransform)c!).SizeDelta = new Vec2(v.X, v.Y); break;
            case AnimatedProperty.COLOR: ((UIGraphic)c!).Color = new Rgba(v.X, v.Y, v.Z, v.W); break;
            default: ((CanvasGroup)c!).Alpha = v.X; break;
        }
    }
}
