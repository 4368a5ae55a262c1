/*
 * Runs a large seeded collection of texts through JsonSerializer and checks that each is either
 * refused without a value or can be written and read again stably. Inputs builds the collection,
 * partly with JsonInputGenerator; Check judges one text and returns a fault or null; the test
 * gathers the faults so that one run reports them all. A separate test covers strings alone, which
 * must come back exactly.
 */
using System.Text;
using HVCore;

namespace Sundown.Game.Tests.Framework;

/// <summary>Feeds the reader damaged and hostile texts: every one must end as a value or a clean failure.</summary>
public class JsonRobustnessTests
{
    /// <summary>
    /// The truncations and bit flips all start from the encoding of this table, so its mix of
    /// number types, escapes, a surrogate pair and empty containers decides which parts of the
    /// reader they reach.
    /// </summary>
    private static readonly Dictionary<string, object?> s_sample = new()
    {
        ["stats_boot_count"] = 12,
        ["stats_install_time"] = "1718000000123",
        ["ratio"] = 0.1f,
        ["big"] = 2147483648L,
        ["min"] = int.MinValue,
        ["name"] = "Tex \"Two-Gun\" O'Hare\\\n\té\U0001F600",
        ["flags"] = new List<object?> { true, false, null, -0.5f, 1e-5, 1e15 },
        ["nested"] = new Dictionary<string, object?> { ["a"] = new List<object?> { new Dictionary<string, object?>(), new List<object?>() } },
    };

    private static List<(string kind, string text)> Inputs()
    {
        // One generator with a fixed seed serves all the loops below, so a failure can be
        // repeated; a draw added in one loop changes the inputs of the later ones.
        var random = new Random(20240611);
        string sample = JsonSerializer.JsonEncode(s_sample)!;
        var inputs = new List<(string kind, string text)>();

        // Takes every proper prefix, from the empty text at cut 0 to the sample without its last
        // character.
        for (int cut = 0; cut < sample.Length; cut++)
        {
            inputs.Add(("truncation", sample[..cut]));
        }
        for (int i = 0; i < 1500; i++)
        {
            char[] chars = sample.ToCharArray();
            // Two flips may hit the same bit and restore the sample. That does no harm, as Check
            // accepts a readable text as well as a refused one.
            int flips = 1 + random.Next(3);
            for (int f = 0; f < flips; f++)
            {
                int at = random.Next(chars.Length);
                chars[at] = (char)(chars[at] ^ (1 << random.Next(16)));
            }
            inputs.Add(("bit flip", new string(chars)));
        }
        string[] pieces = ["{", "}", "[", "]", ":", ",", "\"", "\\", "\\u", "d800", "\\udc00", "true", "fals", "null",
            "1", "-", ".", "e", "99999999999999999999999", " ", "\"k\":", "\t", "\ud800", "0.5"];
        for (int i = 0; i < 800; i++)
        {
            var soup = new StringBuilder();
            int count = random.Next(1, 40);
            for (int p = 0; p < count; p++)
            {
                soup.Append(pieces[random.Next(pieces.Length)]);
            }
            inputs.Add(("token soup", soup.ToString()));
        }
        for (int i = 0; i < 300; i++)
        {
            char[] noise = new char[random.Next(1, 200)];
            for (int c = 0; c < noise.Length; c++)
            {
                noise[c] = (char)random.Next(0x10000);
            }
            inputs.Add(("random code units", new string(noise)));
        }
        foreach (int depth in new[] { 127, 128, 129, 1000, 100_000 })
        {
            // Each repeat opens an array and an object, two levels, hence depth / 2: 127 gives 126
            // levels and 129 gives 128. The bare brackets further down have the exact depth.
            string open = string.Concat(Enumerable.Repeat("[{\"a\":", depth / 2));
            inputs.Add(("deep nesting", open));
            inputs.Add(("deep nesting", open + "1" + string.Concat(Enumerable.Repeat("}]", depth / 2))));
            inputs.Add(("deep nesting", new string('[', depth)));
        }
        inputs.Add(("huge number", new string('9', 5000)));
        inputs.Add(("huge number", "1." + new string('0', 5000) + "1"));
        inputs.Add(("huge number", "-1.0e999999"));
        inputs.Add(("huge number", "1e999999"));
        inputs.Add(("huge number", "[0.000000000000000000000000000000000000000000000000000001, 1.0e-99999]"));
        for (int i = 0; i < 3000; i++)
        {
            // The encoder can return null for a generated value, and a number run then takes its
            // place.
            string text = JsonSerializer.JsonEncode(JsonInputGenerator.Value(random)) ?? JsonInputGenerator.NumberText(random);
            // AddRange enumerates at once, so the draws made by Mutations finish before the next
            // value is generated.
            inputs.AddRange(JsonInputGenerator.Mutations(random, text).Select(mutated => ("generated", mutated)));
        }
        inputs.Add(("lone surrogate", "\"\ud800\""));
        inputs.Add(("lone surrogate", "\"\\ud800x\""));
        inputs.Add(("lone surrogate", "\"\\udc00\\ud800\""));
        inputs.Add(("lone surrogate", "{\"\\ud800\":\"\\ud800\\u0041\"}"));

        return inputs;
    }

    [Fact]
    public void EveryInputEndsAsAValueOrACleanFailure()
    {
        var faults = new List<string>();
        foreach ((string kind, string text) in Inputs())
        {
            string? fault = Check(text);
            if (fault != null)
            {
                faults.Add($"{kind}: {fault} for {Escape(text)}");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// A failure must carry no value; a value must be writable, and writing it, reading that text and writing again
    /// must give the same text (so whatever loads can be saved and loads again).
    /// </summary>
    private static string? Check(string text)
    {
        try
        {
            object? value = JsonSerializer.JsonDecode(text, out bool success);
            if (!success)
            {
                // Here null is the good outcome, meaning no fault: the text was refused and
                // nothing came back with the refusal.
                return value == null ? null : "failure with a value";
            }
            string? written = JsonSerializer.JsonEncode(value);
            if (written == null)
            {
                return "read value cannot be written";
            }
            object? again = JsonSerializer.JsonDecode(written, out bool againSuccess);
            // Comparing the two written texts covers nested tables and lists without a deep
            // comparison of the values.
            if (!againSuccess || JsonSerializer.JsonEncode(again) != written)
            {
                return $"unstable rewrite {Escape(written)}";
            }
            return null;
        }
        catch (Exception e)
        {
            // Any exception from reading or writing counts as a fault, and returning it as text
            // lets the remaining inputs still run.
            return $"{e.GetType().Name} escaped";
        }
    }

    [Fact]
    public void AnyTextRoundTripsExactly()
    {
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            // Lengths run from 0 to 63 and the units are arbitrary, so the empty string, control
            // characters and unpaired surrogates must all survive.
            char[] chars = new char[random.Next(0, 64)];
            for (int c = 0; c < chars.Length; c++)
            {
                chars[c] = (char)random.Next(0x10000);
            }
            string text = new(chars);
            Assert.Equal(text, JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(text)));
        }
    }

    /// <summary>
    /// The text is cut before it is encoded, so no escape sequence is split, and encoding keeps
    /// control characters readable in the report.
    /// </summary>
    private static string Escape(string text) =>
        text.Length > 120 ? JsonSerializer.JsonEncode(text[..120]) + "…" : JsonSerializer.JsonEncode(text)!;
}
