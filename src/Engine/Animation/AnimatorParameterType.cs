namespace Sundown.Engine;

/// <summary>Kinds of animator parameters. A trigger stays set until a transition that tests it is taken.</summary>
public enum AnimatorParameterType { BOOL, INT, TRIGGER }
