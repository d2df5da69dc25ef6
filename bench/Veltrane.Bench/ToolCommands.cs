namespace Veltrane.Bench;

// Non-BenchmarkDotNet measurements (fuzz runs, headless battle throughput) are plain commands:
// `dotnet run -c Release --project bench/Veltrane.Bench -- tool NAME [args]`.
public static partial class ToolCommands
{
    private static readonly Dictionary<string, Func<string[], int>> Tools = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Func<string[], int> run) => Tools[name] = run;

    static partial void RegisterAll();

    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        if (args[0] != "tool") return false;
        RegisterAll();
        if (args.Length < 2 || !Tools.TryGetValue(args[1], out var run))
        {
            Console.Error.WriteLine("tools: " + string.Join(", ", Tools.Keys));
            code = 2;
            return true;
        }
        code = run(args[2..]);
        return true;
    }
}
