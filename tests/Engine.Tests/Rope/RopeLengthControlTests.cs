namespace Sundown.Engine.Tests;

/// <summary>The once-a-frame length control: pays out a dragged rope, reels a slack one in, cinches a held one lightly, never bites past its band.</summary>
public class RopeLengthControlTests
{
    /// <summary>Rest, calculated length, frame time, whether the end is held, and the rest length wanted (NaN: left alone).</summary>
    public static TheoryData<float, float, float, bool, float> Cases() => new()
    {
        { 10f, 20f, 0.02f, false, 20f / RopeLengthControl.TAKE_IN_BELOW },  // dragged: pays out all of it, to the band's foot
        { 10f, 10.1f, 0.02f, false, float.NaN },                             // dragged and taut, in the band
        { 10f, 10f, 0.005f, false, 9.925f },                                 // slack: reels in 1.5 of its length per second
        { 10f, 10f, 0.02f, false, 10f / RopeLengthControl.TAKE_IN_TO },      // but never past the top of the band in a frame
        { 10f, 10.1f, 0.02f, true, 10f * 0.97f },                            // held: reeled in toward a light tension
        { 10f, 10.1f, 1f, true, 10.1f / RopeLengthControl.HELD_TO },         // a stall bites no further than that tension
        { 10f, 10.6f, 0.02f, true, float.NaN },                              // held at it: left alone
        { 10f, 11f, 0.02f, true, 11f / RopeLengthControl.HELD_TO },          // held too tight: lets some go
        { 4.01f, 4.01f, 0.1f, false, 4f },                                   // never below the idle length
        { 4f, 3.5f, 0.02f, true, float.NaN },                                // slack but no longer than the idle length
        { 0f, 3f, 0.02f, false, 4f },                                        // no length at all goes back to the idle length
        { 10f, float.NaN, 0.02f, false, float.NaN },
        { 10f, 20f, 0f, false, float.NaN },                                  // a paused frame changes nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NextLength(float rest, float calculated, float dt, bool held, float expected)
    {
        float? next = RopeLengthControl.NextLength(rest, calculated, dt, 4f, held);
        if (float.IsNaN(expected)) Assert.Null(next);
        else Assert.Equal(expected, next!.Value, 4);
    }
}
