using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Shows the application's version on its own label.</summary>
public sealed class Version : Behaviour
{
    public override void Awake()
    {
        var label = GetComponent<TextLabel>();
        if (label is not null) label.text = "v." + Application.version;
    }
}
