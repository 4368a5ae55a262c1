namespace Sundown.Engine;

/// <summary>
/// The shared description of an animated rig or screen: parameters, states and transitions. Built by code once
/// and shared by every animator that uses it (copies of a template share it too). The first state added is the
/// default, entered when an animator starts.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> m_states = new();
    private readonly Dictionary<string, int> m_stateIndex = new(StringComparer.Ordinal);
    private readonly List<(string name, AnimatorParameterType type, int defaultValue)> m_parameters = new();
    private readonly Dictionary<string, int> m_parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> m_anyState = new();

    /// <summary>The states in the order added; the first is the default.</summary>
    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>Transitions tested from whatever state is playing, before that state's own (never to the state itself).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => m_anyState;

    /// <summary>How many parameters are declared.</summary>
    public int ParameterCount => m_parameters.Count;

    /// <summary>Adds a state; a name used twice is an error, since plays by name would be ambiguous.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animator state needs a name.", nameof(name));
        if (m_stateIndex.ContainsKey(name)) throw new ArgumentException($"The animator already has a state named '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, m_states.Count);
        m_stateIndex[name] = state.Index;
        m_states.Add(state);
        return state;
    }

    /// <summary>Declares a parameter with its starting value; a name used twice is an error.</summary>
    public void AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.BOOL, defaultValue ? 1 : 0);
    public void AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.INT, defaultValue);
    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterType.TRIGGER, 0);

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        m_anyState.Add(t);
        return t;
    }

    /// <summary>The index of a state, or -1.</summary>
    public int FindState(string name) => name != null && m_stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index of a parameter, or -1.</summary>
    public int FindParameter(string name) => name != null && m_parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The kind and starting value of the parameter at an index from <see cref="FindParameter"/>.</summary>
    public AnimatorParameterType ParameterType(int index) => m_parameters[index].type;
    public int ParameterDefault(int index) => m_parameters[index].defaultValue;

    private void AddParameter(string name, AnimatorParameterType type, int defaultValue)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animator parameter needs a name.", nameof(name));
        if (m_parameterIndex.ContainsKey(name)) throw new ArgumentException($"The animator already has a parameter named '{name}'.", nameof(name));
        m_parameterIndex[name] = m_parameters.Count;
        m_parameters.Add((name, type, defaultValue));
    }
}
