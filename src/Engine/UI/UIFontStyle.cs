namespace Sundown.Engine;

/// <summary>The base style of a label; rich-text tags add to it.</summary>
public enum UIFontStyle { NORMAL, BOLD, ITALIC, BOLD_ITALIC }
