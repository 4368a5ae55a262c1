using Sundown.Engine;

/// <summary>
/// The boss look: one hat and one face decoration out of the variants under two containers, chosen by the world
/// index so each world's boss looks its own.
/// </summary>
[WiredByCode]
public class HatWearer : Component
{
    [DesignerRequired] private Transform m_hats = null!;
    [DesignerRequired] private Transform m_faceDeco = null!;
    [NonSerialized] private int m_hat;
    [NonSerialized] private int m_face;
    [NonSerialized] private List<RigidBody>? m_bodies;

    public int ChosenHat => m_hat;
    public int ChosenFace => m_face;

    /// <summary>Designer set-up: the containers whose children are the hat variants and the face decorations.</summary>
    public void Configure(Transform hats, Transform faceDeco)
    {
        m_hats = hats;
        m_faceDeco = faceDeco;
    }

    protected override void OnCreate()
    {
        HideAll(m_hats);
        HideAll(m_faceDeco);
    }

    /// <summary>Shows the hat and decoration of <paramref name="world"/> (the world index modulo each container's count).</summary>
    public void SetHat(int world)
    {
        // Hiding first keeps exactly one of each on show when a wearer is dressed again for another world (the
        // photo booth reuses one).
        HideAll(m_hats);
        HideAll(m_faceDeco);
        m_hat = world % m_hats.ChildCount;
        m_face = world % m_faceDeco.ChildCount;
        m_hats.GetChild(m_hat).SceneObject.SetActive(true);
        m_faceDeco.GetChild(m_face).SceneObject.SetActive(true);
    }

    /// <summary>Lets the chosen hat fall: every physics body under it stops being kinematic.</summary>
    public void DropHat()
    {
        m_bodies ??= new List<RigidBody>();
        m_bodies.Clear();
        m_hats.GetChild(m_hat).SceneObject.GetComponentsInChildren(false, m_bodies);
        foreach (RigidBody body in m_bodies) body.IsKinematic = false;
    }

    private static void HideAll(Transform container)
    {
        for (int i = 0; i < container.ChildCount; i++) container.GetChild(i).SceneObject.SetActive(false);
    }
}
