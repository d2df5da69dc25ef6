using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>The x1, x2 and x3 buttons: the speed is the engine's global time scale, and the battle remembers the
/// chosen one to go on at after a pause. The chosen button is marked by the selection frame, which carries its own
/// caption, so it stands out from the other two.</summary>
public sealed class SpeedButtonsGroup : SingletonMono<SpeedButtonsGroup>
{
    public GameObject[] speedSpriteArray = Array.Empty<GameObject>();
    public GameObject[] speedTextArray = Array.Empty<GameObject>();
    public GameObject? selectionGroup;
    /// <summary>The selection frame's caption, set to the marked speed.</summary>
    public TextLabel? selectionCaption;

    private static readonly string[] Captions = { "x1", "x2", "x3" };

    public override void OnEnable() => ShowCorrectSelection();

    public void pressSpeedX1Button() => SetSpeed(1f);
    public void pressSpeedX2Button() => SetSpeed(2f);
    public void pressSpeedX3Button() => SetSpeed(3f);

    /// <summary>The battle takes the new speed at once; while a panel stops the game, the speed is only chosen
    /// and takes effect when the last such panel closes.</summary>
    public static void SetSpeed(float speed)
    {
        var bd = BattleData.Instance;
        if (bd is not null) bd.timeScale = speed;
        if (!PausingPanels.AnyOpen()) Time.timeScale = speed;
        Instance?.ShowCorrectSelection();
    }

    public void Refresh() => ShowCorrectSelection();

    /// <summary>Marks the speed the game runs at; while the game stands still, the speed it will go on at.</summary>
    public void ShowCorrectSelection()
    {
        TurnOnAllTexts();
        float scale = Time.timeScale > 0f ? Time.timeScale : PausingPanels.ChosenSpeed;
        int speed = (int)scale;
        int index = speed == 3 ? 2 : speed == 2 ? 1 : 0;
        if (index < speedTextArray.Length && speedTextArray[index].Alive()) speedTextArray[index].SetActive(false);
        if (!selectionGroup.Alive() || index >= speedSpriteArray.Length || !speedSpriteArray[index].Alive()) return;
        var target = speedSpriteArray[index].transform;
        var t = selectionGroup!.transform;
        var z = t.localPosition.Z;
        if (ReferenceEquals(t.parent, target.parent))
        {
            var p = target.localPosition;
            t.localPosition = new System.Numerics.Vector3(p.X, p.Y, z);
            t.localScale = target.localScale;
        }
        else
        {
            var p = target.position;
            t.position = new System.Numerics.Vector3(p.X, p.Y, t.position.Z);
        }
        if (selectionCaption.Alive() && !ReferenceEquals(selectionCaption!.text, Captions[index])) selectionCaption.text = Captions[index];
    }

    public void TurnOnAllTexts()
    {
        for (int i = 0; i < speedTextArray.Length; i++)
            if (speedTextArray[i].Alive() && !speedTextArray[i].ActiveSelf) speedTextArray[i].SetActive(true);
    }

    public void TurnOffAllTexts()
    {
        for (int i = 0; i < speedTextArray.Length; i++)
            if (speedTextArray[i].Alive() && speedTextArray[i].ActiveSelf) speedTextArray[i].SetActive(false);
    }
}
