/*
 * Pairs a time in the clip with the method called then.
 */
namespace Veltrane.Engine;

public struct AnimationEvent
{
    public float time;
    public string methodName;
    public AnimationEvent(float time, string methodName) { this.time = time; this.methodName = methodName; }
}
