using System.Globalization;
using System.Text;
using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// The pointer as the game saw it, frame by frame: a press, a held move or a release at a window pixel, or a run
/// of frames with the pointer up. Text, one line per change: "down X Y", "move X Y", "up X Y", "idle N". Pixels are
/// written round-trip, so a replay feeds the game the very same numbers.
/// </summary>
public sealed class InputScript
{
    private readonly List<(char kind, Vec2 at, int frames)> m_lines = new();

    /// <summary>Frames the script covers.</summary>
    public int FrameCount => m_lines.Sum(l => l.kind == 'i' ? l.frames : 1);

    /// <summary>Appends the frame the game just ran, as its latched input shows it.</summary>
    public void Record(PointerInput input)
    {
        if (input.WentDown) m_lines.Add(('d', input.Position, 1));
        else if (input.WentUp) m_lines.Add(('u', input.Position, 1));
        else if (input.IsHeld) m_lines.Add(('m', input.Position, 1));
        else if (m_lines.Count > 0 && m_lines[^1].kind == 'i') m_lines[^1] = ('i', default, m_lines[^1].frames + 1);
        else m_lines.Add(('i', default, 1));
    }

    /// <summary>Runs the script's frames on the host, the pointer set before each as it was recorded.</summary>
    public void Replay(HeadlessHost host)
    {
        foreach ((char kind, Vec2 at, int frames) in m_lines)
        {
            switch (kind)
            {
                case 'd': host.Pointer.Down(at); break;
                case 'm': host.Pointer.MoveTo(at); break;
                case 'u':
                    host.Pointer.MoveTo(at);
                    host.Pointer.Up();
                    break;
            }
            host.Step(frames);
        }
    }

    public string Format()
    {
        var text = new StringBuilder();
        foreach ((char kind, Vec2 at, int frames) in m_lines)
        {
            text.Append(kind switch { 'd' => "down", 'm' => "move", 'u' => "up", _ => "idle" });
            if (kind == 'i') text.Append(CultureInfo.InvariantCulture, $" {frames}\n");
            else text.Append(CultureInfo.InvariantCulture, $" {at.x:R} {at.y:R}\n");
        }
        return text.ToString();
    }

    /// <summary>Reads a script; a malformed line throws with its number.</summary>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            string[] f = lines[i].Trim().Split(' ');
            bool ok = f[0] switch
            {
                "idle" => f.Length == 2 && int.TryParse(f[1], CultureInfo.InvariantCulture, out _),
                "down" or "move" or "up" => f.Length == 3 && float.TryParse(f[1], CultureInfo.InvariantCulture, out _) && float.TryParse(f[2], CultureInfo.InvariantCulture, out _),
                _ => false,
            };
            if (!ok) throw new FormatException($"input script line {i + 1}: '{lines[i]}'");
            if (f[0] == "idle") script.m_lines.Add(('i', default, int.Parse(f[1], CultureInfo.InvariantCulture)));
            else script.m_lines.Add((f[0][0], new Vec2(float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture)), 1));
        }
        return script;
    }
}
