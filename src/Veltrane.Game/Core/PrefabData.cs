/*
 * Pairs a cache name with its loaded template; PrefabsAndTextures searches these and tolerates a
 * null object.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Level;

namespace Veltrane.Game.Core;

public sealed class PrefabData
{
    public string prefabName;
    public GameObject? prefabObject;
    public PrefabData(string prefabName, GameObject? prefabObject) { this.prefabName = prefabName; this.prefabObject = prefabObject; }
}
