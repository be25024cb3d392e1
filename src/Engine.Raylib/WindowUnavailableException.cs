namespace OfficeGrudge.Engine.Raylib;

/// <summary>The window could not be opened, for instance for want of a display.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
