/*
 * Each update reads the bundle animator's integer and, when the clamped count changes, leaves
 * active only the pile at index count minus one.
 */
using Sundown.Engine;


/// <summary>Shows the pile of tied outlaws that matches the bundle animator's "numEnemies".</summary>
public class BundleLook : Component
{
    public Animator? m_animator;
    public SceneObject[] m_piles = Array.Empty<SceneObject>();
    /// <summary>
    /// Starts at -1, which no clamped count equals, so the first update sets the piles.
    /// </summary>
    [NonSerialized] private int m_shown = -1;

    protected override void OnUpdate()
    {
        if (m_animator == null || m_piles.Length == 0) return;
        int count = Math.Clamp(m_animator.GetInteger(PlayerController.PARAM_ENEMY_BUDLE_INT), 1, m_piles.Length);
        if (count == m_shown) return;
        m_shown = count;
        for (int i = 0; i < m_piles.Length; i++) m_piles[i].SetActive(i == count - 1);
    }
}
