namespace Sundown.Engine;

/// <summary>Receives a rope solver's contact list after each of its steps (possibly empty); valid only during the call.</summary>
public delegate void RopeContactHandler(RopeSolver solver, ReadOnlySpan<RopeContact> contacts);
