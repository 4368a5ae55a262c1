/*
 * Builds inputs for JSON tests from a Random that the caller owns, so one seed repeats the same
 * run. Value makes object graphs to be encoded, using Text and the edge arrays for its leaves;
 * Mutations takes an encoded text and yields variants of it, with NumberText adding one unrelated
 * number run. Adding or reordering a draw shifts every later input for the same seed.
 */
using System.Text;
using HVCore;

namespace Sundown.Game.Tests.Framework;

/// <summary>
/// Seeded random save-file values and texts: values of every kind the writer meets (nested, odd and edge ones among
/// them), runs of number characters, and damaged copies of a text.
/// </summary>
internal static class JsonInputGenerator
{
    public static object? Value(Random random, int depth = 0)
    {
        // Kinds 13 to 15 are the containers and call back with depth + 1. From depth 4 on only
        // kinds 0 to 12 can be drawn, which ends the recursion.
        int kind = random.Next(depth < 4 ? 16 : 13);
        switch (kind)
        {
            case 0: return Text(random);
            // The arithmetic shift by 0 to 30 spreads the magnitudes and keeps the sign:
            // 2,000,000,000 >> 20 gives 1907. Without it nearly every value would have nine or ten
            // digits.
            case 1: return random.Next(3) == 0 ? Edge(random, s_ints) : random.Next(int.MinValue, int.MaxValue) >> random.Next(31);
            case 2: return random.NextInt64(long.MinValue, long.MaxValue) >> random.Next(63);
            // Random bits also give NaN, infinities and subnormals, which arithmetic on random
            // numbers would hardly reach.
            case 3: return BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            case 4: return random.Next(2) == 0 ? BitConverter.Int64BitsToDouble(random.NextInt64()) : Math.Round(random.NextDouble() * 1000, random.Next(6));
            // The draw stays below 2^63; shifting it left by one can set the top bit, which gives
            // values past long.MaxValue.
            case 5: return (ulong)random.NextInt64() << random.Next(2);
            // The last argument is the scale, for which decimal accepts 0 to 28.
            case 6: return new decimal(random.Next(), random.Next(), random.Next(), random.Next(2) == 0, (byte)random.Next(29));
            case 7: return random.Next(2) == 0;
            case 8: return null;
            case 9: return Edge(random, s_odd);
            case 10: return (float)Math.Round(random.NextDouble() * 100, random.Next(5)) * (random.Next(2) * 2 - 1);
            case 11: return (short)random.Next(short.MinValue, short.MaxValue);
            case 12: return Edge(random, s_floats);
            case 13:
                var table = new Dictionary<string, object?>();
                for (int i = random.Next(6); i > 0; i--)
                {
                    // With only ten common names, repeats are likely. The indexer overwrites where
                    // Add would throw, so a table may hold fewer entries than the loop has passes.
                    table[random.Next(3) == 0 ? Text(random) : $"key_{random.Next(10)}"] = Value(random, depth + 1);
                }
                return table;
            case 14:
                var list = new List<object?>();
                for (int i = random.Next(6); i > 0; i--)
                {
                    list.Add(Value(random, depth + 1));
                }
                return list;
            default:
                return new object?[] { Value(random, depth + 1), random.Next(100) };
        }
    }

    private static readonly object[] s_ints = [0, -1, int.MaxValue, int.MinValue, 999_999_999, -99_999_999, 1_000_000_000];
    /// <summary>
    /// Doubles stand among the floats on purpose of type: each is boxed as written, so the writer
    /// meets both widths near the same limits.
    /// </summary>
    private static readonly object[] s_floats = [0f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-5f, 1e14f, 1e-4f, float.NaN, float.PositiveInfinity, -0.0, 1e15, 1e-5, double.NaN];
    private static readonly object[] s_odd = ['x', '7', new object(), (byte)3, (sbyte)-3, (ushort)9, 4u, DayOfWeek.Monday, new Dictionary<int, float> { [7] = 0.5f }, new int[] { 1, 2 }, ulong.MaxValue, decimal.MaxValue];

    private static object Edge(Random random, object[] edges) => edges[random.Next(edges.Length)];

    private static string Text(Random random)
    {
        const string PLAIN = "abcXYZ 019_-./:,{}[]";
        var text = new StringBuilder();
        for (int i = random.Next(12); i > 0; i--)
        {
            // Half the draws are plain characters. The rest are any UTF-16 unit, unpaired
            // surrogates included, then characters with escapes of their own, then control
            // characters.
            text.Append(random.Next(6) switch
            {
                0 => (char)random.Next(0x10000),
                1 => "\"\\\b\f\n\r\t\u007f\u00e9"[random.Next(9)],
                2 => (char)random.Next(32),
                _ => PLAIN[random.Next(PLAIN.Length)],
            });
        }
        return text.ToString();
    }

    /// <summary>A run of number characters, the reader's hardest typing cases.</summary>
    public static string NumberText(Random random)
    {
        const string NUMBER = "0123456789+-.eE";
        var text = new StringBuilder(random.Next(2) == 0 ? "-" : "");
        // A digit always follows the optional minus, so the run starts like a number; what comes
        // after may spoil it, as in 12-.4.
        text.Append((char)('0' + random.Next(10)));
        for (int i = random.Next(24); i > 0; i--)
        {
            text.Append(random.Next(4) == 0 ? NUMBER[random.Next(NUMBER.Length)] : (char)('0' + random.Next(10)));
        }
        return text.ToString();
    }

    /// <summary>The text itself, a number run, bit flips, a cut, a doubled and a dropped separator, added text, deep nesting.</summary>
    public static IEnumerable<string> Mutations(Random random, string text)
    {
        // As an iterator this draws from random only while it is enumerated, so draws made
        // elsewhere in between change what it yields.
        yield return text;
        yield return NumberText(random);
        if (text.Length == 0)
        {
            yield break;
        }
        for (int i = 0; i < 3; i++)
        {
            // Each pass starts from a fresh copy, so the three variants differ from the text by
            // one bit each and do not build on one another.
            char[] chars = text.ToCharArray();
            int at = random.Next(chars.Length);
            // Half the flips stay within the low seven bits, which keeps an ASCII character ASCII;
            // the others may touch any of the sixteen.
            chars[at] = (char)(chars[at] ^ (1 << random.Next(random.Next(2) == 0 ? 7 : 16)));
            yield return new string(chars);
        }
        yield return text[..random.Next(text.Length)];
        const string SEPARATORS = ",:[]{}\" \\";
        int[] separators = text.Select((c, index) => SEPARATORS.Contains(c) ? index : -1).Where(index => index >= 0).ToArray();
        if (separators.Length > 0)
        {
            int at = separators[random.Next(separators.Length)];
            // For [1,2] with the comma chosen, this pair yields [1,,2] and [12].
            yield return text.Insert(at, text[at].ToString());
            yield return text.Remove(at, 1);
        }
        string[] tails = [" tail", "]", "}", ",", "1E5", "\"", "\\u12", "garbage", " \t\n"];
        yield return text + tails[random.Next(tails.Length)];
        yield return text.Insert(random.Next(text.Length + 1), tails[random.Next(tails.Length)]);
        // Gives MAX_DEPTH - 2 to MAX_DEPTH + 1 brackets; with the nesting of the text itself
        // added, the results fall on both sides of the limit.
        int depth = JsonSerializer.MAX_DEPTH - 2 + random.Next(4);
        yield return new string('[', depth) + text + new string(']', depth);
    }
}
