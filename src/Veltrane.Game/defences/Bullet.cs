/*
 * Holds the state of one shot between two points; it contains no movement code.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Defences;

/// <summary>A cannon shot in flight.</summary>
public class Bullet : Behaviour
{
    public Transform? thisTransform;
    public Vector3 startPos, endPos;
    public float timer, flightTime;
    public bool isInitiated;
}
