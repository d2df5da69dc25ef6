/*
 * Selects which volume AudioMix.Gain combines with the master volume.
 */
namespace Veltrane.Engine;

public enum AudioChannel { Effects, Music }
