namespace Veltrane.Engine;

/// <summary>A gamepad's buttons as the game uses them; the d-pad and the left stick both give the directions.</summary>
[Flags]
public enum PadButtons
{
    None = 0, A = 1, B = 2, Start = 4, LeftShoulder = 8, RightShoulder = 16, Up = 32, Down = 64, Left = 128, Right = 256,
    /// <summary>The left stick pushed past half way, told apart from the d-pad (in play the stick pans).</summary>
    StickUp = 512, StickDown = 1024, StickLeft = 2048, StickRight = 4096,
}
