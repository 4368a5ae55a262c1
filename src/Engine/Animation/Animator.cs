namespace Sundown.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its parts. Each frame (in its update, with scaled
/// frame time) the current state advances, at most one transition whose conditions hold is taken, and the state's
/// clip is written to the parts. A state that does not loop holds its last pose once and then leaves the parts
/// alone. Unknown state or parameter names are logged once per animator and otherwise ignored, so a typo in
/// content never stops the frame.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? m_controller;
    private float m_speed = 1f;

    [NonSerialized] private AnimatorController? m_prepared;
    [NonSerialized] private int[] m_values = [];
    [NonSerialized] private AnimatorBinding?[] m_bindings = [];
    [NonSerialized] private int m_state = -1;
    [NonSerialized] private float m_stateTime;
    [NonSerialized] private float m_blendElapsed;
    [NonSerialized] private float m_blendDuration;
    [NonSerialized] private bool m_settled;
    [NonSerialized] private int m_playedFrame = -1;
    [NonSerialized] private HashSet<string>? m_reported;

    /// <summary>The states and parameters played; changing it restarts from the new controller's default state.</summary>
    public AnimatorController? Controller { get => m_controller; set => m_controller = value; }

    /// <summary>Multiplier of every state's playback rate.</summary>
    public float Speed { get => m_speed; set => m_speed = value; }

    /// <summary>Name of the state playing now; null without a controller or states.</summary>
    public string? CurrentStateName => Prepare() && m_state >= 0 ? m_controller!.States[m_state].Name : null;

    /// <summary>Seconds the current state's clip lasts (0 without one).</summary>
    public float CurrentStateLength => Prepare() && m_state >= 0 ? m_controller!.States[m_state].Length : 0f;

    /// <summary>How far the current state has played: 1 at the end of its clip, above 1 after (a looping state's count of loops); 1 for a state without length.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = CurrentStateLength;
            return length > 0f ? m_stateTime / length : 1f;
        }
    }

    /// <summary>True while the current state is still blending in from the previous pose.</summary>
    public bool IsInTransition => m_blendDuration > 0f;

    /// <summary>Whether the controller has a state of that name.</summary>
    public bool HasState(string name) => m_controller != null && m_controller.FindState(name) >= 0;

    /// <summary>Plays a state from <paramref name="normalizedTime"/> of its clip (0 = its start), at once: the parts take its pose before this returns.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Prepare()) { ReportOnce("play:" + stateName, $"Cannot play '{stateName}': the animator has no controller."); return; }
        int index = m_controller!.FindState(stateName);
        if (index < 0) { ReportOnce("play:" + stateName, $"Animator has no state named '{stateName}'; nothing is played."); return; }
        Enter(index, normalizedTime, 0f);
        m_playedFrame = Time.FrameCount;
        Apply();
    }

    /// <summary>Sets a parameter; an unknown name, or one of another kind, is logged once and ignored.</summary>
    public void SetBool(string name, bool value) => SetValue(name, AnimatorParameterType.BOOL, value ? 1 : 0);
    public void SetInteger(string name, int value) => SetValue(name, AnimatorParameterType.INT, value);
    public void SetTrigger(string name) => SetValue(name, AnimatorParameterType.TRIGGER, 1);
    public void ResetTrigger(string name) => SetValue(name, AnimatorParameterType.TRIGGER, 0);
    /// <summary>A parameter's value; false or 0 for an unknown name (logged once).</summary>
    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.BOOL) != 0;
    public int GetInteger(string name) => GetValue(name, AnimatorParameterType.INT);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetValue(name, AnimatorParameterType.TRIGGER) != 0;

    protected override void OnUpdate()
    {
        if (!Prepare() || m_state < 0) return;
        if (m_playedFrame != Time.FrameCount)
        {
            float dt = Time.DeltaTime * m_speed;
            m_stateTime += dt * m_controller!.States[m_state].Speed;
            if (m_blendDuration > 0f) m_blendElapsed += dt;
        }
        TakeTransition();
        Apply();
    }

    private bool Prepare()
    {
        if (m_controller == null) return false;
        if (m_prepared == m_controller) return true;
        AnimatorController c = m_controller;
        m_prepared = c;
        m_values = new int[c.ParameterCount];
        for (int i = 0; i < m_values.Length; i++) m_values[i] = c.ParameterDefault(i);
        m_bindings = new AnimatorBinding?[c.States.Count];
        m_state = -1;
        if (c.States.Count > 0) Enter(0, 0f, 0f);
        return true;
    }

    private void Enter(int index, float normalizedTime, float blendSeconds)
    {
        m_state = index;
        AnimatorState state = m_controller!.States[index];
        m_stateTime = MathF.Max(0f, normalizedTime) * state.Length;
        m_settled = false;
        m_blendElapsed = 0f;
        m_blendDuration = blendSeconds;
        if (blendSeconds > 0f)
        {
            AnimatorBinding b = Binding(index);
            for (int i = 0; i < b.tracks.Length; i++) b.from[i] = b.Read(i);
        }
    }

    private void TakeTransition()
    {
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        AnimatorController c = m_controller!;
        IReadOnlyList<AnimatorTransition> any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            if (TryTake(any[i], true)) return;
        }
        IReadOnlyList<AnimatorTransition> own = c.States[m_state].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (TryTake(own[i], false)) return;
        }
    }

    private bool TryTake(AnimatorTransition t, bool fromAnyState)
    {
        int destination = m_controller!.FindState(t.Destination);
        if (destination < 0)
        {
            ReportOnce("to:" + t.Destination, $"A transition leads to '{t.Destination}', which is not a state; it is never taken.");
            return false;
        }
        if (fromAnyState && destination == m_state) return false;
        if (t.ExitTime.HasValue && NormalizedTime < t.ExitTime.Value) return false;
        if (!t.ExitTime.HasValue && t.Conditions.Count == 0) return false; // would fire every frame
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition cond = conditions[i];
            int p = m_controller.FindParameter(cond.parameter);
            if (p < 0)
            {
                ReportOnce("param:" + cond.parameter, $"A transition tests '{cond.parameter}', which is not a parameter; it is never taken.");
                return false;
            }
            if (!cond.Holds(m_values[p])) return false;
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = m_controller.FindParameter(conditions[i].parameter);
            if (m_controller.ParameterType(p) == AnimatorParameterType.TRIGGER) m_values[p] = 0;
        }
        Enter(destination, 0f, t.Duration);
        return true;
    }

    private void Apply()
    {
        if (m_state < 0 || m_settled) return;
        AnimatorState state = m_controller!.States[m_state];
        AnimatorBinding b = Binding(m_state);
        float weight = 1f;
        if (m_blendDuration > 0f)
        {
            weight = MathF.Min(1f, m_blendElapsed / m_blendDuration);
            if (weight >= 1f) m_blendDuration = 0f;
        }
        if (state.Clip != null)
        {
            float local = state.Clip.LocalTime(m_stateTime);
            for (int i = 0; i < b.tracks.Length; i++) b.Write(i, b.tracks[i].Evaluate(local), weight);
        }
        // A finished one-shot has written its last pose; from now on others may move those parts.
        m_settled = m_blendDuration <= 0f && (state.Clip == null || (!state.Clip.Loop && m_stateTime >= state.Length));
    }

    private AnimatorBinding Binding(int index) =>
        m_bindings[index] ??= AnimatorBinding.Bind(Transform, m_controller!.States[index], message => ReportOnce(message, message));

    private void SetValue(string name, AnimatorParameterType type, int value)
    {
        int p = ParameterIndex(name, type);
        if (p >= 0) m_values[p] = value;
    }

    private int GetValue(string name, AnimatorParameterType type)
    {
        int p = ParameterIndex(name, type);
        return p >= 0 ? m_values[p] : 0;
    }

    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        if (!Prepare()) { ReportOnce("param:" + name, $"Parameter '{name}' is ignored: the animator has no controller."); return -1; }
        int p = m_controller!.FindParameter(name);
        if (p < 0) { ReportOnce("param:" + name, $"Animator has no parameter named '{name}'; it is ignored."); return -1; }
        if (m_controller.ParameterType(p) != type)
        {
            ReportOnce("type:" + name, $"Parameter '{name}' is a {m_controller.ParameterType(p)}, not a {type}; it is ignored.");
            return -1;
        }
        return p;
    }

    private void ReportOnce(string key, string message)
    {
        if ((m_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) Log.Warning(message, this);
    }
}
