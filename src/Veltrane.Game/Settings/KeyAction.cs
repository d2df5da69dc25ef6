namespace Veltrane.Game.Settings;

/// <summary>What a rebindable key does. The names are stored in the settings file: never rename one.</summary>
public enum KeyAction
{
    PanUp, PanDown, PanLeft, PanRight, ZoomIn, ZoomOut,
    Speed1, Speed2, Speed3, Pause, Fullscreen, Screenshot,
    Slot1, Slot2, Slot3, Slot4, Slot5,
    Minimap,
}
