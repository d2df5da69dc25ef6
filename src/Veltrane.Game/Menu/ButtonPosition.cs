using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>Places a button beside a text whose width depends on the language, or stretches it to its caption.
/// Runs each time it is switched on, at the end of the frame, once the texts are laid out in the current language.</summary>
public sealed class ButtonPosition : Behaviour
{
    public enum Position { left = 0, right = 1 }

    public GameObject? objectToMoveFrom;
    public float shift;
    public Position objectPosition;
    public GameObject? textOnAButton;
    public float k = 1f, b;

    public override void OnEnable() => ChangePlaceOrScale();

    public void ChangePlaceOrScale()
    {
        if (objectToMoveFrom.Alive()) StartCoroutine(PlaceAtTheEndOfTheFrame());
        if (textOnAButton.Alive()) StartCoroutine(ScaleAtTheEndOfTheFrame());
    }

    private IEnumerator PlaceAtTheEndOfTheFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!objectToMoveFrom.Alive()) yield break;
        var (left, right) = DrawnBounds.HorizontalExtent(objectToMoveFrom!);
        var p = transform.position;
        float x = objectPosition == Position.left ? right + shift : left - shift;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    private IEnumerator ScaleAtTheEndOfTheFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!textOnAButton.Alive()) yield break;
        var (left, right) = DrawnBounds.HorizontalExtent(textOnAButton!);
        var s = transform.localScale;
        transform.localScale = new Vector3((right - left) * k + b, s.Y, s.Z);
    }
}
