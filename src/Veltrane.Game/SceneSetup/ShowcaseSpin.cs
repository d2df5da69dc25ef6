using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public float degreesPerSecond = 10;
    public override void Update() => transform.localRotation += degreesPerSecond * Time.deltaTime;
}
