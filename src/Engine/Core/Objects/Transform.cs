using System.Numerics;

namespace Sundown.Engine;

/// <summary>
/// Position, rotation and scale of a scene object in its parent's space. World values are cached and rebuilt
/// only after a change to this transform or an ancestor.
/// </summary>
public sealed class Transform
{
    private Vec3 m_localPosition;
    private Quat m_localRotation = Quat.IDENTITY;
    private Vec3 m_localScale = Vec3.ONE;
    private Transform? m_parent;
    private readonly List<Transform> m_children = new();

    private bool m_worldDirty = true;
    private Vec3 m_worldPosition;
    private Quat m_worldRotation = Quat.IDENTITY;
    private Vec3 m_worldScale = Vec3.ONE;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    public Transform? Parent => m_parent;
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    internal List<Transform> Children => m_children;

    /// <summary>The top of this transform's hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    public Vec3 LocalPosition { get => m_localPosition; set { m_localPosition = value; MarkDirty(); } }
    public Quat LocalRotation { get => m_localRotation; set { m_localRotation = value.Normalized; MarkDirty(); } }
    public Vec3 LocalScale { get => m_localScale; set { m_localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vec3 LocalEulerAngles { get => m_localRotation.EulerAngles; set => LocalRotation = Quat.Euler(value); }

    /// <summary>World-space position.</summary>
    public Vec3 Position
    {
        get { Refresh(); return m_worldPosition; }
        set => LocalPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quat Rotation
    {
        get { Refresh(); return m_worldRotation; }
        set => LocalRotation = m_parent == null ? value : m_parent.Rotation.Inverse * value;
    }

    public Vec3 EulerAngles { get => Rotation.EulerAngles; set => Rotation = Quat.Euler(value); }

    /// <summary>Scale in world space, ignoring skew from rotated non-uniform parents.</summary>
    public Vec3 LossyScale { get { Refresh(); return m_worldScale; } }

    public Vec3 Forward => Rotation * Vec3.FORWARD;
    public Vec3 Right => Rotation * Vec3.RIGHT;
    public Vec3 Up => Rotation * Vec3.UP;

    /// <summary>Local point to world space.</summary>
    public Vec3 TransformPoint(Vec3 local)
    {
        Refresh();
        return m_worldPosition + m_worldRotation * Vec3.Scale(local, m_worldScale);
    }

    /// <summary>World point to this transform's local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Refresh();
        Vec3 p = m_worldRotation.Inverse * (world - m_worldPosition);
        return new Vec3(SafeDiv(p.x, m_worldScale.x), SafeDiv(p.y, m_worldScale.y), SafeDiv(p.z, m_worldScale.z));
    }

    public Vec3 TransformDirection(Vec3 local) => Rotation * local;
    public Vec3 InverseTransformDirection(Vec3 world) => Rotation.Inverse * world;

    /// <summary>Turns this transform so its +z points at <paramref name="target"/>.</summary>
    public void LookAt(Vec3 target, Vec3 up)
    {
        Vec3 d = target - Position;
        if (d.SqrMagnitude > 1e-12f) Rotation = Quat.LookRotation(d, up);
    }

    public void LookAt(Vec3 target) => LookAt(target, Vec3.UP);

    /// <summary>Turns about a local axis by degrees.</summary>
    public void Rotate(Vec3 localAxis, float degrees) => LocalRotation = m_localRotation * Quat.AngleAxis(degrees, localAxis);

    /// <summary>The world matrix (row-vector convention of System.Numerics) for renderers.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(m_worldScale.x, m_worldScale.y, m_worldScale.z)
                 * Matrix4x4.CreateFromQuaternion(new Quaternion(m_worldRotation.x, m_worldRotation.y, m_worldRotation.z, m_worldRotation.w))
                 * Matrix4x4.CreateTranslation(m_worldPosition.x, m_worldPosition.y, m_worldPosition.z);
        }
    }

    /// <summary>Position among the parent's children (for a root, among its scene's roots); UI draws later siblings on top.</summary>
    public int GetSiblingIndex()
    {
        if (m_parent != null) return m_parent.m_children.IndexOf(this);
        IReadOnlyList<SceneObject>? roots = SceneObject.Scene?.RootObjects;
        if (roots == null) return 0;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] == SceneObject) return i;
        }
        return 0;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range); the others keep their order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        List<Transform> siblings = m_parent.m_children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current!.m_children)
            {
                if (c.SceneObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> its world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        for (Transform? p = parent; p != null; p = p.m_parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'.");
        }
        Vec3 pos = Position;
        Quat rot = Rotation;
        Vec3 scale = LossyScale;
        SceneObject.DetachFromParentOrScene();
        m_parent = parent;
        if (parent != null) parent.m_children.Add(this);
        SceneObject.AttachAfterReparent();
        if (worldPositionStays)
        {
            if (parent == null)
            {
                m_localPosition = pos; m_localRotation = rot; m_localScale = scale;
            }
            else
            {
                m_localPosition = parent.InverseTransformPoint(pos);
                m_localRotation = (parent.Rotation.Inverse * rot).Normalized;
                Vec3 ps = parent.LossyScale;
                m_localScale = new Vec3(SafeDiv(scale.x, ps.x), SafeDiv(scale.y, ps.y), SafeDiv(scale.z, ps.z));
            }
        }
        MarkDirty();
        SceneObject.RefreshActiveState();
    }

    internal void DetachParentLink()
    {
        m_parent?.m_children.Remove(this);
        m_parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (m_worldDirty) return;
        m_worldDirty = true;
        foreach (Transform c in m_children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!m_worldDirty) return;
        if (m_parent == null)
        {
            m_worldPosition = m_localPosition;
            m_worldRotation = m_localRotation;
            m_worldScale = m_localScale;
        }
        else
        {
            m_parent.Refresh();
            m_worldRotation = (m_parent.m_worldRotation * m_localRotation).Normalized;
            m_worldScale = Vec3.Scale(m_parent.m_worldScale, m_localScale);
            m_worldPosition = m_parent.m_worldPosition + m_parent.m_worldRotation * Vec3.Scale(m_localPosition, m_parent.m_worldScale);
        }
        m_worldDirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
