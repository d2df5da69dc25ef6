/*
 * Keeps the selected base in BattleData in step with where the camera rig stands. Initiate takes a
 * snapshot of the bases and their positions and switches the work on; before it, and after
 * TurnOff, Update does nothing. Each frame Update looks for a base in focus, compares it with the
 * selection held in BattleData, and changes something only when the two differ.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>Selects the base the camera is centred on: each frame the first built base within 8 units across and
/// 10 units up or down of the camera rig becomes the selected base and its production panel opens; with no built
/// base in view the panel closes.</summary>
public sealed class BaseAutoSelectionManager : Singleton2<BaseAutoSelectionManager>
{
    /// <summary>
    /// Half sizes measured from the camera rig, with the edge outside: a base 7.9 units to the side
    /// is in focus, one exactly 8 away is not.
    /// </summary>
    public const float FocusHalfWidth = 8f, FocusHalfHeight = 10f;

    public bool isInitiated;
    /// <summary>
    /// Shares its indexes with basesPositionsArray. Both are filled only by Initiate, so a base
    /// added or moved later is not noticed until it runs again.
    /// </summary>
    public GameObject[] basesArray = Array.Empty<GameObject>();
    public Vector3[] basesPositionsArray = Array.Empty<Vector3>();
    public Transform? cameraHolderTransform;

    public void Initiate()
    {
        Debug.Log("initiating base auto selection manager, time = " + Time.unscaledTime.ToString(CultureInfo.InvariantCulture));
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        var rig = NamesHolder.Instance?.cameraHolder;
        cameraHolderTransform = rig.Alive() ? rig!.transform : null;
        var bases = BattleData.Instance?.baseList ?? new List<GameObject>();
        basesArray = bases.ToArray();
        basesPositionsArray = new Vector3[basesArray.Length];
        for (int i = 0; i < basesArray.Length; i++)
        {
            // A base that is not alive keeps its slot so that the indexes still match;
            // GetBaseInFocus passes over it whatever its position.
            var p = basesArray[i].Alive() ? basesArray[i].transform.position : Vector3.Zero;
            basesPositionsArray[i] = new Vector3(p.X, p.Y, 0f);
        }
        isInitiated = true;
    }

    /// <summary>
    /// Only stops the updates; the current selection and its open panel stay as they are.
    /// </summary>
    public void TurnOff() => isInitiated = false;

    public override void Update()
    {
        if (!isInitiated) return;
        var f = GetBaseInFocus();
        var bd = BattleData.Instance;
        if (bd is null) return;
        if (f is not null)
        {
            var script = f.GetComponent<BaseScript>();
            if (script is null) return;
            if (script.baseIsBuilt)
            {
                // Without this comparison the panel would be reopened and a new frame effect
                // created on every frame the base stays in view.
                if (!bd.selectedBaseScript.Alive() || !ReferenceEquals(bd.selectedBaseScript, script))
                {
                    DeselectAllBases();
                    SelectThisBase(f);
                }
                return;
            }
        }
        // Reached with no base in focus or with an unbuilt one. Once the selection is null, later
        // frames announce nothing more.
        if (bd.selectedBaseScript is not null) DeselectAllBases();
    }

    /// <summary>
    /// The first living base in array order wins, not the nearest; whether it is built is left to
    /// Update.
    /// </summary>
    private GameObject? GetBaseInFocus()
    {
        if (!cameraHolderTransform.Alive()) return null;
        var c = cameraHolderTransform!.position;
        for (int i = 0; i < basesArray.Length; i++)
        {
            var p = basesPositionsArray[i];
            if (MathF.Abs(p.X - c.X) < FocusHalfWidth && MathF.Abs(p.Y - c.Y) < FocusHalfHeight && basesArray[i].Alive()) return basesArray[i];
        }
        return null;
    }

    private void SelectThisBase(GameObject baseInFocus)
    {
        Debug.Log("base selection");
        // Update has already found this component and BattleData, so neither can be null here.
        var script = baseInFocus.GetComponent<BaseScript>()!;
        BattleData.Instance!.selectedBaseScript = script;
        if (script.baseFullName.Alive()) script.baseFullName!.SetActive(true);
        script.ShowProductionPanel();
        ShowSelectionFrameEffectForThisBase(baseInFocus);
    }

    /// <summary>
    /// Hides the name on each living base, not just the selected one. When the selection moves to
    /// another base, the null announcement comes before the new panel opens.
    /// </summary>
    private static void DeselectAllBases()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        foreach (var b in bd.baseList)
            if (b.Alive()) HideBraceObjectOnThisBase(b);
        bd.selectedBaseScript = null;
        bd.AnnounceSelectedBase(null);
    }

    public static void HideBraceObjectOnThisBase(GameObject base1)
    {
        var full = base1.GetComponent<BaseScript>()?.baseFullName;
        if (full.Alive() && full!.ActiveSelf) full.SetActive(false);
    }

    private static void ShowSelectionFrameEffectForThisBase(GameObject baseInFocus)
    {
        var template = PrefabsAndTextures.Instance?.GetbaseSelectionFrameEffectPrefab();
        if (template is null) return;
        var p = baseInFocus.transform.position;
        // A new copy is made for each selection, 30 units lower in z than the base; no reference
        // to it is kept here.
        var effect = EngineObject.Instantiate(template, new Vector3(p.X, p.Y, p.Z - 30f), 0f);
        var holder = NamesHolder.Instance?.battleScreenItemsHolder;
        if (holder.Alive()) effect.transform.SetParent(holder!.transform, true);
    }
}
