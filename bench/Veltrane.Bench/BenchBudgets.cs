namespace Veltrane.Bench;

/// <summary>Every budget the bench judges against, in one place. A goal is where the game should be; a floor is what
/// no change may fall below, and the only thing a tool's exit code enforces.</summary>
public static class BenchBudgets
{
    // Headless battle, 300 robots and 300 bugs, steady state, on every level.
    public const double TimesRealTimeGoal = 300, TimesRealTimeFloor = 200;
    public const double BytesPerFrameGoal = 64, BytesPerFrameFloor = 64;
    /// <summary>Gen-1 and gen-2 collections allowed in a game hour of the fight (goal; not enforced).</summary>
    public const int OlderCollectionsGoal = 0;

    // Window: draw calls of a real screen (the most in any frame of it) and its frame against an empty frame of the
    // same run.
    public const double DrawCallsGoal = 10, DrawCallsFloor = 10;
    public const double FrameToEmptyFloor = 3;

    // Start-up, process start to the first frame shown. The floor binds starts with the build's pictures; with nothing
    // cached or shipped only the goal applies.
    public const double FirstFrameWarmMsGoal = 400, FirstFrameColdMsGoal = 1000, FirstFrameMsFloor = 1000;

    public static string Headless =>
        $"budgets: goal >= {TimesRealTimeGoal:0} x real time, <= {BytesPerFrameGoal:0} B a frame, no gen-1/gen-2 collection in a game hour; " +
        $"floor (exit code 1 below it) >= {TimesRealTimeFloor:0} x and <= {BytesPerFrameFloor:0} B a frame";

    public static string Window =>
        $"budgets: goal <= {DrawCallsGoal:0} draw calls; floor <= {DrawCallsFloor:0} draw calls and a frame <= {FrameToEmptyFloor:0}x an empty one; " +
        $"first frame after process start: goal <= {FirstFrameWarmMsGoal:0} ms warm, <= {FirstFrameColdMsGoal:0} ms with nothing cached or shipped; floor <= {FirstFrameMsFloor:0} ms with the shipped pictures";
}
