using System.Collections;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Types a message into a label one character a step, showing a one-letter rich-text tag and what it encloses in
/// a single step, with a talking sound on every second step.
/// </summary>
public class TextWriter : Component
{
    public float m_letterPause = 0.015f;
    public UIText? m_textComp;
    /// <summary>Whether the next step talks; it flips after every step.</summary>
    public bool m_sound = true;

    [NonSerialized] private string m_message = "";
    [NonSerialized] private Routine? m_typing;
    [NonSerialized] private WaitForSeconds? m_wait;

    /// <summary>True while a message is being typed.</summary>
    public bool IsTyping => m_typing is { IsRunning: true };

    protected override void OnCreate() => m_textComp ??= GetComponent<UIText>();

    /// <summary>Starts typing <paramref name="text"/> from an empty label; an earlier message is dropped without its callback.</summary>
    public void SetText(string text, Action? callback)
    {
        StopRoutine(m_typing);
        m_textComp!.Text = "";
        m_message = text ?? "";
        m_typing = StartRoutine(Type(callback));
    }

    /// <summary>Shows the whole message at once; the completion action is not called.</summary>
    public void FinishMessage()
    {
        StopRoutine(m_typing);
        m_typing = null;
        m_textComp!.Text = m_message;
    }

    public void ClearMessage() => m_textComp!.Text = "";

    private IEnumerator Type(Action? callback)
    {
        UIText label = m_textComp!;
        string c = m_message;
        int n = c.Length;
        if (m_wait == null || m_wait.Seconds != m_letterPause) m_wait = new WaitForSeconds(m_letterPause);
        for (int i = 0; ; i++)
        {
            if (i >= n)
            {
                callback?.Invoke();
                yield break;
            }
            int end = i;
            if (c[i] == '<' && label.RichText && i + 2 < n && c[i + 2] == '>')
            {
                int close = FindClosingTag(c, i);
                if (close >= 0) end = close + 3;
            }
            i = Math.Min(end, n - 1);
            // The label shows the message up to here, written from it without a new string per step.
            label.SetText(c.AsSpan(0, i + 1));
            if (m_sound)
            {
                Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
                audio?.PlaySFX(audio.AudioSoundList?.Talk, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_MAIN, 1f);
            }
            m_sound = !m_sound;
            yield return m_wait;
        }
    }

    // The first "</x" after the tag "<x>" at i, where x is the tag's letter; -1 when the message has none.
    private static int FindClosingTag(string c, int i)
    {
        for (int j = i + 2; j + 3 < c.Length; j++)
        {
            if (c[j] == '<' && c[j + 1] == '/' && c[j + 2] == c[i + 1]) return j;
        }
        return -1;
    }
}
