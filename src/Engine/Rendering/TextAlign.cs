/*
 * Gives the choices for aligning text horizontally.
 */
namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Left comes first, so a default value means Left.
/// </summary>
public enum TextAlign { Left, Center, Right }
