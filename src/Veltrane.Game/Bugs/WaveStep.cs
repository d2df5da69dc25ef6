namespace Veltrane.Game.Bugs;

/// <summary>One step of a grown wave: past a threshold the wave gets a medium or a hard group more.</summary>
public readonly record struct WaveStep(int Threshold, bool Hard);
