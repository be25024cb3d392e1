namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Milliseconds of one host frame: input and the world step, building the render list, issuing
/// the draw calls, and ending the frame (the last batch flushed, buffers swapped, the frame cap's wait).
/// </summary>
public readonly record struct FrameTimings(double World, double Build, double Draw, double Present);
