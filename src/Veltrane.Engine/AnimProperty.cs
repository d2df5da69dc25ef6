namespace Veltrane.Engine;

public enum AnimProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ, ScaleX, ScaleY, ScaleUniform, RotationZ,
    /// <summary>Opacity of the target's sprite, text, mesh or line.</summary>
    Alpha,
    /// <summary>Switches the target on (value ≥ 0.5) or off.</summary>
    Active,
}
