/*
 * Tells whether a PointerEvent is a press or a release.
 */
namespace Veltrane.Engine;

public enum PointerEventKind { Down, Up }
