/*
 * Checks what SceneObject.Instantiate carries from a template to its copy and when the copy's
 * creation hooks run. Linker holds one field for each case: links inside the copied tree, a link
 * outside it, a list, a nested serializable object, plain data and non-serialized state. The first
 * test wires two Linkers into a loop, copies the tree into a World and compares both sides. The
 * second copies an inactive template and activates the copy afterwards.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Tuning { public float m_speed = 1f; public List<int> m_steps = new(); }

    public sealed class Linker : Component
    {
        /// <summary>
        /// m_child and m_peer point inside the template's tree, so a copy must point them at its
        /// own objects; m_outside must keep its target.
        /// </summary>
        public Transform? m_child;
        public Linker? m_peer;
        public SceneObject? m_outside;
        public List<Transform> m_points = new();
        public Tuning m_tuning = new();
        public int m_count;
        [NonSerialized] public int m_runtime;
        [NonSerialized] public int m_createdCalls;
        /// <summary>
        /// Compares the child's parent with this Transform, so a link still aimed at the template's
        /// child would give false even though it isn't null.
        /// </summary>
        [NonSerialized] public bool m_sawChildLinkInCreate;
        protected override void OnCreate()
        {
            m_createdCalls++;
            m_sawChildLinkInCreate = m_child != null && m_child.SceneObject.Transform.Parent == Transform;
        }
    }

    [Fact]
    public void ReferencesInsideTheCopyPointToTheCopyAndOutsideOnesStay()
    {
        var world = new World();
        var outside = new SceneObject("outside", world);
        SceneObject template = SceneObject.CreateTemplate("T");
        var child = new SceneObject("child", template.Transform);
        var a = template.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        a.m_child = child.Transform;
        a.m_peer = b;
        b.m_peer = a;
        a.m_outside = outside;
        a.m_points.Add(child.Transform);
        // Mixing an inside and an outside target in one list shows that elements are remapped one
        // by one, not as a whole.
        a.m_points.Add(outside.Transform);
        a.m_tuning.m_steps.Add(3);
        a.m_count = 7;
        a.m_runtime = 99;

        SceneObject copy = SceneObject.Instantiate(template, world);
        var ca = copy.GetComponent<Linker>()!;
        var cb = copy.Transform.Find("child")!.SceneObject.GetComponent<Linker>()!;

        Assert.NotSame(template, copy);
        Assert.Same(copy.Transform.Find("child"), ca.m_child);
        Assert.Same(cb, ca.m_peer);
        Assert.Same(ca, cb.m_peer);
        Assert.Same(outside, ca.m_outside);
        Assert.Equal(new[] { ca.m_child!, outside.Transform }, ca.m_points);
        Assert.NotSame(a.m_points, ca.m_points);
        Assert.NotSame(a.m_tuning, ca.m_tuning);
        Assert.Equal(new[] { 3 }, ca.m_tuning.m_steps);
        Assert.Equal(7, ca.m_count);
        // The template's 99 is not copied because the field is NonSerialized; the copy starts at
        // 0, which also lets m_createdCalls count the copy's own calls.
        Assert.Equal(0, ca.m_runtime);
        Assert.Equal(1, ca.m_createdCalls);
        Assert.True(ca.m_sawChildLinkInCreate, "creation hooks run after every field is in place");
        Assert.Equal(0, a.m_createdCalls); // templates never run
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyWhoseHooksWaitForActivation()
    {
        var world = new World();
        SceneObject template = SceneObject.CreateTemplate("T");
        template.AddComponent<Linker>();
        template.SetActive(false);
        SceneObject copy = SceneObject.Instantiate(template, new Vec3(1, 2, 3), Quat.IDENTITY, world);
        var linker = copy.GetComponent<Linker>()!;
        Assert.False(copy.ActiveSelf);
        // The pose is given at copy time but OnCreate waits: the count is 0 here and becomes 1
        // through SetActive(true).
        Assert.Equal(0, linker.m_createdCalls);
        copy.SetActive(true);
        Assert.Equal(1, linker.m_createdCalls);
        Assert.Equal(new Vec3(1, 2, 3), copy.Transform.Position);
    }
}
