using Sundown.Engine;

namespace HVGameplay;

/// <summary>A colour palette: the paper of a poster, the ink of its lettering and an accent for stamps and rules.</summary>
public sealed record SimplePaletteScriptable(string Name, Rgba Paper, Rgba Ink, Rgba Accent);
