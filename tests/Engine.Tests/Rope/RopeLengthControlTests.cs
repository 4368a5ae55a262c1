namespace Sundown.Engine.Tests;

/// <summary>The once-a-frame length control: pays out a pulled rope to the band, reels a slack one in, leaves a taut one.</summary>
public class RopeLengthControlTests
{
    /// <summary>Rest, calculated length, frame time, and the rest length wanted (NaN: left alone).</summary>
    public static TheoryData<float, float, float, float> Cases() => new()
    {
        { 10f, 20f, 0.02f, 20f / RopeLengthControl.PAY_OUT_ABOVE },  // pulled: pays out exactly what took it past the band
        { 10f, 10.1f, 0.02f, float.NaN },                             // taut, in the band
        { 10f, 10f, 0.02f, 9.7f },                                    // slack: reels in 1.5 of its length per second
        { 10f, 9f, 1f, 9f },                                          // a stall reels in no more than a tenth
        { 4.1f, 4.1f, 0.1f, 4f },                                     // never below the idle length
        { 4f, 3.5f, 0.02f, float.NaN },                               // slack but no longer than the idle length
        { 0f, 3f, 0.02f, 4f },                                        // no length at all goes back to the idle length
        { 10f, float.NaN, 0.02f, float.NaN },
        { 10f, 20f, 0f, float.NaN },                                  // a paused frame changes nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NextLength(float rest, float calculated, float dt, float expected)
    {
        float? next = RopeLengthControl.NextLength(rest, calculated, dt, 4f);
        if (float.IsNaN(expected)) Assert.Null(next);
        else Assert.Equal(expected, next!.Value, 4);
    }
}
