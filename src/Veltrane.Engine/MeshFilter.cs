namespace Veltrane.Engine;

/// <summary>Holds the mesh of an object (drawn by its <see cref="MeshRenderer"/>).</summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshValue;
    public Mesh? mesh { get => meshValue; set { meshValue = value; value?.MarkChanged(); } }
    public Mesh? sharedMesh { get => meshValue; set => meshValue = value; }
}
