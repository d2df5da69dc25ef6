namespace Veltrane.Engine;

/// <summary>Shared, read-only resources (sprites, textures, sounds): a copy refers to the same one.</summary>
public interface IAsset { string Path { get; } }
