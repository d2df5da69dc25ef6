namespace Veltrane.Desktop.Tests;

/// <summary>Runs a bash script that drives the real window under a virtual screen with xdotool. Every step waits for
/// the game to show that it got there (a line of its log: the first frame, the input a frame saw, what is on the
/// screen), never for the clock, so a loaded machine only makes the script slower. The game runs with
/// VELTRANE_TRACE=1, which writes those lines.</summary>
internal static class WindowScript
{
    /// <summary>Seconds a single step may take before the script gives up and says which step it was.</summary>
    public const int StepTimeout = 120;

    /// <summary>The bash functions the scripts use:
    /// <c>start ERRFILE ARGS...</c> starts the game (its standard error into ERRFILE), waits for its first frame and
    /// finds its window, whose id is then in <c>$wid</c>;
    /// <c>await PATTERN</c> waits for a log line matching the extended regular expression, written after the last
    /// line an await matched (the game's answers to input);
    /// <c>click X Y</c>, <c>drag X0 Y0 X1 Y1 ...</c>, <c>tap XDOKEY GAMEKEY</c>, <c>wheel BUTTON</c> send input and
    /// wait until a frame has seen each part of it (a drag sees every point in a frame of its own);
    /// <c>finish</c> ends the game with SIGTERM, <c>ends</c> waits for it to end by itself; both check its exit status.</summary>
    public static string Helpers(string data) => $$"""
        set -u
        log="{{data}}/veltrane.log"
        mark=0
        imark=0
        found=0
        game=
        wid=
        fail() {
            echo "window script: $*" >&2
            echo "--- log after the last step:" >&2
            tail -n +$((mark + 1)) "$log" 2>/dev/null | tail -n 40 >&2
            [ -n "$game" ] && kill -9 $game 2>/dev/null
            exit 3
        }
        # Waits for a line matching the pattern after line $1 of the log; its number goes into $found.
        waitline() {
            local from=$1 pattern=$2 deadline=$((SECONDS + {{StepTimeout}})) n alive
            while :; do
                alive=1
                [ -n "$game" ] && ! kill -0 $game 2>/dev/null && alive=0
                n=$(tail -n +$((from + 1)) "$log" 2>/dev/null | grep -n -m1 -E -- "$pattern" | cut -d: -f1)
                if [ -n "$n" ]; then found=$((from + n)); return 0; fi
                [ $alive -eq 1 ] || fail "the game ended before a line matching '$pattern'"
                [ $SECONDS -lt $deadline ] || fail "no line matching '$pattern' within {{StepTimeout}} s"
                sleep 0.05
            done
        }
        # What the game does in answer to input is logged in the frame that saw the input, before the trace of that
        # input: so awaiting an answer searches from the last answer, and each step of input from the last step.
        await() { waitline $mark "$1"; mark=$found; }
        seen() { waitline $((imark > mark ? imark : mark)) "$1"; imark=$found; }
        start() {
            local err=$1; shift
            rm -f "$log"; mark=0; imark=0
            VELTRANE_TRACE=1 dotnet "{{Repo.GameDll}}" "$@" --data-dir "{{data}}" 2> "$err" &
            game=$!
            waitline 0 "First frame shown"
            # Looked up once the frame is shown: a window that comes and goes while the program starts makes a
            # search that meets it fail, and its id would be of no use.
            local deadline=$((SECONDS + {{StepTimeout}}))
            wid=
            while [ -z "$wid" ]; do
                wid=$(xdotool search --onlyvisible --name Veltrane 2>/dev/null | head -1)
                [ -n "$wid" ] && break
                kill -0 $game 2>/dev/null || fail "the game ended before its window was found"
                [ $SECONDS -lt $deadline ] || fail "no window appeared within {{StepTimeout}} s"
                sleep 0.05
            done
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
        }
        click() {
            xdotool mousemove --window "$wid" $1 $2 mousedown 1
            seen "Trace: input at $1,$2 down"
            xdotool mouseup 1
            seen "Trace: input at $1,$2 up"
        }
        drag() {
            local x=$1 y=$2; shift 2
            xdotool mousemove --window "$wid" $x $y mousedown 1
            seen "Trace: input at $x,$y down"
            while [ $# -ge 2 ]; do
                x=$1; y=$2; shift 2
                xdotool mousemove --window "$wid" $x $y
                seen "Trace: input at $x,$y held"
            done
            xdotool mouseup 1
            seen "Trace: input at $x,$y up"
        }
        tap() {
            xdotool keydown $1
            seen "Trace: input .* key $2 down"
            xdotool keyup $1
            seen "Trace: input .* key $2 up"
        }
        wheel() {
            xdotool click $1
            seen "Trace: input .* wheel "
        }
        ends() {
            local deadline=$((SECONDS + {{StepTimeout}})) rc
            while kill -0 $game 2>/dev/null; do
                [ $SECONDS -lt $deadline ] || fail "the game did not end within {{StepTimeout}} s"
                sleep 0.1
            done
            wait $game; rc=$?
            game=
            [ $rc -eq 0 ] || fail "the game exited with status $rc"
        }
        finish() {
            kill -TERM $game
            ends
        }

        """;

    /// <summary>Writes the helpers and <paramref name="body"/> into <paramref name="dir"/> and runs them under a
    /// virtual screen of the given size; fails with the script's own account of the step that did not come.</summary>
    public static void Run(string dir, string data, string name, string body, int w = 1280, int h = 720, int timeoutSeconds = 600)
    {
        Assert.True(Repo.FindOnPath("xdotool") is not null, "xdotool is missing (./test.sh installs it)");
        var sh = Path.Combine(dir, name + ".sh");
        File.WriteAllText(sh, Helpers(data) + body + "\n");
        var r = Repo.Run(Repo.FindOnPath("xvfb-run")!, new[] { "-a", "-s", $"-screen 0 {w}x{h}x24", "bash", sh },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, timeoutSeconds);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
    }
}
