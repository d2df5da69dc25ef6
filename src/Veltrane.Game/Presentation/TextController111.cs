using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Shows a fixed text id on its label in the current language, each time the label is switched on; code
/// that wants the label in a new language switches it off and on again.</summary>
public sealed class TextController111 : Behaviour
{
    public enum TextType { common = 0, allUpperCase = 1, allLowerCase = 2 }

    public TextLabel? thisTextMesh;
    public string textCode = "";
    public TextType textType = TextType.common;

    public override void Awake() => thisTextMesh ??= GetComponent<TextLabel>();

    /// <summary>Gives a label a text id and shows it at once when the label is on.</summary>
    public static TextController111 AttachTo(GameObject label, string textID)
    {
        var controller = label.AddComponent<TextController111>();
        controller.textCode = textID;
        if (controller.isActiveAndEnabled) controller.ShowTranslatedText();
        return controller;
    }

    public override void OnEnable() => ShowTranslatedText();

    public void ShowTranslatedText()
    {
        thisTextMesh ??= GetComponent<TextLabel>();
        if (thisTextMesh is null || textCode.Length == 0) return;   // no id yet: the label keeps what it has
        var table = TranslationData.Instance;
        if (table is null) return;
        string text = table.GetTextBasedOnTextID(textCode);
        if (text.Length > 0)
        {
            int language = table.CurrentLanguageID;
            if (textType == TextType.allLowerCase) text = TranslationData.ToLowerCase(text, language);
            else if (textType == TextType.allUpperCase) text = TranslationData.ToUpperCase(text, language);
        }
        thisTextMesh.text = text;
        var wrapping = GetComponent<Wrapping>();
        if (wrapping is not null && wrapping.enabled) wrapping.WrapText();
    }
}
