/*
 * Names the horizontal choices a TextLabel holds, Center unless set.
 */
namespace Veltrane.Engine;

public enum TextAlignment { Left, Center, Right }
