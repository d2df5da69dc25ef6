namespace Veltrane.Engine;

/// <summary>Mutable data owned by a component that each copy needs its own instance of (meshes, clips).</summary>
public interface ICloneableData { object CloneData(); }
