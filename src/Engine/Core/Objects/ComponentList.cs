/*
 * Keeps components in a packed array and calls one hook on them in the order they were added. Each
 * component stores its own index for this hook, so Remove finds it without a search. While Run is
 * walking the array, Remove only nulls the entry, and Compact closes the gaps afterwards; outside
 * a pass it compacts at once.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sundown.Engine;

/// <summary>
/// The components that get one per-frame hook. Only types that override the hook are kept, so idle components
/// cost nothing. Removal leaves a hole that is closed after the pass, so a hook may disable anything safely.
/// </summary>
internal sealed class ComponentList
{
    public enum Hook { FIXED, UPDATE, LATE }

    /// <summary>
    /// Remembers the answer per type and hook, so reflection is not repeated for every component
    /// added.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, Hook), bool> s_overrides = new();

    private readonly Hook m_hook;
    private Component?[] m_items = new Component?[64];
    /// <summary>
    /// Used length of the array, holes included; Add writes at this index.
    /// </summary>
    private int m_count;
    private int m_holes;
    private bool m_running;

    public ComponentList(Hook hook) => m_hook = hook;

    public int Count => m_count - m_holes;

    public void Add(Component c)
    {
        // A slot of -1 means not listed, so adding twice does nothing.
        if (Slot(c) >= 0 || !Overrides(c.GetType(), m_hook)) return;
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_count * 2);
        m_items[m_count] = c;
        SetSlot(c, m_count);
        m_count++;
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0) return;
        m_items[slot] = null;
        SetSlot(c, -1);
        m_holes++;
        if (!m_running) Compact();
    }

    public void Run(World world)
    {
        m_running = true;
        // Components added by these hooks start getting calls next pass.
        int count = m_count;
        for (int i = 0; i < count; i++)
        {
            // Reads the field anew each turn, since a hook may have added a component and made Add
            // replace the array.
            Component? c = m_items[i];
            if (c == null) continue;
            try
            {
                switch (m_hook)
                {
                    case Hook.FIXED: c.CallFixedStep(); break;
                    case Hook.UPDATE: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Report may rethrow; with the flag already cleared, the list is not left marked
                // as running, which would stop later removals from compacting.
                m_running = false;
                world.Report(e, c);
                m_running = true;
            }
        }
        m_running = false;
        if (m_holes > 0) Compact();
    }

    /// <summary>
    /// Shifts survivors down in order and rewrites their slots: A, hole, C becomes A, C, with C's
    /// slot going from 2 to 1. Clearing the tail drops stale references.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            Component? c = m_items[r];
            if (c == null) continue;
            m_items[w] = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }

    private int Slot(Component c) => m_hook switch { Hook.FIXED => c.m_fixedSlot, Hook.UPDATE => c.m_updateSlot, _ => c.m_lateSlot };

    private void SetSlot(Component c, int slot)
    {
        switch (m_hook)
        {
            case Hook.FIXED: c.m_fixedSlot = slot; break;
            case Hook.UPDATE: c.m_updateSlot = slot; break;
            default: c.m_lateSlot = slot; break;
        }
    }

    private static bool Overrides(Type type, Hook hook) => s_overrides.GetOrAdd((type, hook), static key =>
    {
        string name = key.Item2 switch { Hook.FIXED => "OnFixedStep", Hook.UPDATE => "OnUpdate", _ => "OnLateUpdate" };
        MethodInfo m = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
        // The lookup returns the most derived version, so Component as declaring type means
        // nothing overrides the empty hook.
        return m.DeclaringType != typeof(Component);
    });
}
