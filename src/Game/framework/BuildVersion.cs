namespace HVCore;

/// <summary>The build's version text: written into every saved bucket and compared by the use statistics.</summary>
public static class BuildVersion
{
    public const string TEXT = "0.0.1.0";
}
