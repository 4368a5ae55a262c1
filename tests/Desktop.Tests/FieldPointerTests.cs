using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>The pointer kept to the letterboxed field: presses in the bands go nowhere, drags stop at the edge.</summary>
public sealed class FieldPointerTests : IDisposable
{
    // A wide window: at 1800 x 500 the picture is 280.5 pixels wide, from x = 759.76 to 1040.24.
    private const int WIDTH = 1800, HEIGHT = 500;
    private const float LEFT = (WIDTH - HEIGHT * DesktopHost.ASPECT) / 2f, RIGHT = WIDTH - LEFT;
    private readonly HeadlessHost m_host = new();
    private readonly FieldPointer m_pointer = new();

    private PointerInput Frame(bool held, bool pressed, bool released, float x, float y)
    {
        m_pointer.Feed(m_host.World.Input, held, pressed, released, new Vec2(x, y), WIDTH, HEIGHT, DesktopHost.ASPECT);
        m_host.World.RunFrame(1f / 60f); // latches the pointer as a frame does
        return m_host.World.Input;
    }

    [Theory]
    [InlineData(100f, 250f)] // the left band
    [InlineData(1700f, 20f)] // the right band
    [InlineData(759f, 250f)] // a pixel left of the field
    public void A_press_in_a_band_is_not_passed_on_nor_its_drag_nor_its_release(float x, float y)
    {
        PointerInput p = Frame(true, true, false, x, y);
        Assert.False(p.WentDown || p.IsHeld);
        p = Frame(true, false, false, 900f, 250f); // dragged onto the field while still held
        Assert.False(p.WentDown || p.IsHeld);
        p = Frame(false, false, true, 900f, 250f);
        Assert.False(p.WentUp);

        // The next press, on the field, is the player's again.
        p = Frame(true, true, false, 900f, 250f);
        Assert.True(p.WentDown && p.IsHeld);
        Assert.Equal(new Vec2(900f, 250f), p.Position);
    }

    [Fact]
    public void A_drag_that_leaves_the_field_stays_on_its_edge_until_it_is_released()
    {
        Assert.True(Frame(true, true, false, 800f, 100f).WentDown);
        PointerInput p = Frame(true, false, false, 200f, 100f);
        Assert.True(p.IsHeld);
        Assert.Equal(new Vec2(LEFT, 100f), p.Position);
        // Half a pixel inside the far edges, so the last column and row still lie on the picture.
        p = Frame(true, false, false, 1500f, 900f);
        Assert.Equal(new Vec2(RIGHT - 0.5f, HEIGHT - 0.5f), p.Position);
        p = Frame(false, false, true, 1790f, -40f);
        Assert.True(p.WentUp);
        Assert.Equal(new Vec2(RIGHT - 0.5f, 0f), p.Position);
    }

    [Fact]
    public void A_quick_click_in_a_band_within_one_frame_is_dropped_whole()
    {
        PointerInput p = Frame(false, true, true, 50f, 50f);
        Assert.False(p.WentDown || p.WentUp || p.IsHeld);
        Assert.True(Frame(true, true, false, 1000f, 400f).WentDown);
    }

    public void Dispose() => m_host.Dispose();
}
