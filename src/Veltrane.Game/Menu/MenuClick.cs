using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>A button of the menu: a tap on its touch area calls one operation of a screen's behaviour, by name (the
/// way the scene binds buttons, so a copied template calls its own copy). While the finger is down the button
/// looks pressed.</summary>
public sealed class MenuClick : Behaviour
{
    public Behaviour? target;
    public string methodName = "";
    /// <summary>The picture that darkens while pressed (the button's own, when it has one).</summary>
    public SpriteRenderer? face;
    private Color restColor;
    private bool pressed;

    public const float PressedShade = 0.8f;

    public override void Awake() => face ??= GetComponent<SpriteRenderer>();

    public override void OnPointerDown()
    {
        if (face is null || pressed) return;
        pressed = true;
        restColor = face.color;
        face.color = new Color(restColor.r * PressedShade, restColor.g * PressedShade, restColor.b * PressedShade, restColor.a);
    }

    public override void OnPointerUp() => Release();

    public override void OnDisable() => Release();

    public override void OnPointerClick()
    {
        if (!target.Alive() || methodName.Length == 0) return;
        if (!MessageDispatch.Send(target!, methodName, null))
            Debug.LogWarning("menu button '" + gameObject.name + "' names no operation '" + methodName + "' on " + target!.GetType().Name);
    }

    private void Release()
    {
        if (!pressed || face is null) return;
        pressed = false;
        face.color = restColor;
    }
}
