/// <summary>The cactus shapes; each is a blocker the rope catches on.</summary>
public enum CactusKind
{
    /// <summary>The tall trunk with two raised arms, about 2.2 tall.</summary>
    SAGUARO,

    /// <summary>A squat ribbed ball with flowers on top, about 0.6 tall.</summary>
    BARREL,

    /// <summary>A clump of flat paddles with fruit, about 1.1 tall.</summary>
    PRICKLY_PEAR,

    /// <summary>One slim ribbed column, about 1.9 tall.</summary>
    TALL_THIN,

    /// <summary>A cluster of stems of different heights from one base, about 1.9 tall.</summary>
    ORGAN_PIPE,
}
