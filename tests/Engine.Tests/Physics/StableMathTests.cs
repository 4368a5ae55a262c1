/*
 * Compares StableMath.Exp and StableMath.SinCos with System.Math at closely spaced sample points,
 * then pins exact results at zero and for overflowing, underflowing or non-finite input.
 */
namespace Sundown.Engine.Tests;

/// <summary>The machine-independent functions the simulation uses agree with the platform's to float precision.</summary>
public class StableMathTests
{
    [Fact]
    public void ExpMatchesTheLibraryAcrossItsRangeAndAtTheEdges()
    {
        for (float x = -100f; x <= 88f; x += 0.37f)
        {
            double want = Math.Exp(x);
            // The relative term allows a few float rounding steps. The 1e-44 term matters for
            // subnormal results: e^-100 is about 3.7e-44, where neighbouring floats are 1.4e-45
            // apart.
            Assert.True(Math.Abs(StableMath.Exp(x) - want) <= want * 4e-7 + 1e-44, $"exp({x}) = {StableMath.Exp(x)}, want {want}");
        }
        Assert.Equal(1f, StableMath.Exp(0f));
        Assert.Equal(float.PositiveInfinity, StableMath.Exp(100f));
        Assert.Equal(0f, StableMath.Exp(-200f));
        Assert.True(float.IsNaN(StableMath.Exp(float.NaN)));
    }

    [Fact]
    public void SinCosMatchTheLibraryInEveryQuadrant()
    {
        for (float a = -50f; a <= 50f; a += 0.0137f)
        {
            StableMath.SinCos(a, out float s, out float c);
            Assert.True(Math.Abs(s - Math.Sin(a)) < 3e-7 && Math.Abs(c - Math.Cos(a)) < 3e-7, $"angle {a}: {s}, {c}");
        }
        StableMath.SinCos(0f, out float s0, out float c0);
        Assert.Equal((0f, 1f), (s0, c0));
        StableMath.SinCos(float.PositiveInfinity, out float sn, out _);
        Assert.True(float.IsNaN(sn));
    }
}
