using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using HVCore;

namespace Sundown.Bench;

/// <summary>
/// The save-data JSON codec against System.Text.Json's <see cref="JsonNode"/> on the same bucket-sized data: a
/// use-statistics bucket and a 200-entry table of mixed values. Both parse the same text (the one our writer
/// produces); each writes its own tree of the same values.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBench
{
    [Params("UseStats", "Mixed200")]
    public string Data { get; set; } = "UseStats";

    private Dictionary<string, object?> m_table = new();
    private JsonNode m_node = new JsonObject();
    private string m_text = "";

    [GlobalSetup]
    public void Setup()
    {
        m_table = Data == "UseStats" ? UseStatsBucket() : MixedTable(200);
        m_text = JsonSerializer.JsonEncode(m_table)!;
        m_node = JsonNode.Parse(m_text)!;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public string EncodeJsonNode() => m_node.ToJsonString();

    [Benchmark, BenchmarkCategory("Encode")]
    public string? EncodeOurs() => JsonSerializer.JsonEncode(m_table);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public JsonNode? DecodeJsonNode() => JsonNode.Parse(m_text);

    [Benchmark, BenchmarkCategory("Decode")]
    public object? DecodeOurs() => JsonSerializer.JsonDecode(m_text);

    /// <summary>
    /// JsonNode.Parse builds its nodes only when they are first read; this parses and reads every value, which is
    /// what our reader does up front, so it is the like-for-like figure beside the lazy parse.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode")]
    public int DecodeJsonNodeAndReadAll() => Visit(JsonNode.Parse(m_text));

    private static int Visit(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject table:
                int members = 0;
                foreach (KeyValuePair<string, JsonNode?> member in table)
                {
                    members += member.Key.Length + Visit(member.Value);
                }
                return members;
            case JsonArray list:
                int elements = 0;
                foreach (JsonNode? element in list)
                {
                    elements += Visit(element);
                }
                return elements;
            case JsonValue value:
                return value.GetValueKind() switch
                {
                    System.Text.Json.JsonValueKind.String => value.GetValue<string>().Length,
                    System.Text.Json.JsonValueKind.Number => value.TryGetValue(out int i) ? i : (int)value.GetValue<float>(),
                    _ => 1,
                };
            default:
                return 0;
        }
    }

    private static Dictionary<string, object?> UseStatsBucket() => new()
    {
        ["stats_install_time"] = "1718000000123",
        ["stats_boot_count"] = 42,
        ["stats_boot_count_this_version"] = 7,
        ["current_install_version"] = "0.0.1.0",
        ["original_install_version"] = "0.0.1.0",
        ["stats_session_count"] = 130,
        ["stats_session_count_this_version"] = 18,
        ["stats_session_finished_time_stamp"] = "1718003600456",
        ["accumulative_session_time"] = "5400123",
        ["total_number_of_plays"] = 310,
        ["interstitials_watched"] = 0,
    };

    private static Dictionary<string, object?> MixedTable(int count)
    {
        var random = new Random(200);
        var table = new Dictionary<string, object?>(count);
        for (int i = 0; i < count; i++)
        {
            table["entry_" + i] = (i % 5) switch
            {
                0 => random.Next(),
                1 => (float)random.NextDouble() * 1000f,
                2 => "value \"" + i + "\" é\n",
                3 => i % 2 == 0,
                _ => new List<object?> { i, "x" + i, 0.5f },
            };
        }
        return table;
    }
}
