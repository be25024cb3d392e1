namespace OfficeGrudge.Engine.Hosting;

/// <summary>How often a host steps the world and how often it draws, both in seconds.</summary>
public readonly record struct FramePacing(double StepSeconds, double DrawSeconds, bool Draws);
