using System.Reflection;

namespace Veltrane.Bench;

// A measurement that is not a BenchmarkDotNet benchmark (fuzz runs, headless battle throughput).
// Run as `dotnet run -c Release --project bench/Veltrane.Bench -- tool NAME [args]`.
public interface IBenchTool
{
    string Name { get; }
    int Run(string[] args);
}

public static class ToolCommands
{
    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        if (args[0] != "tool") return false;
        var tools = typeof(ToolCommands).Assembly.GetTypes()
            .Where(t => typeof(IBenchTool).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchTool)Activator.CreateInstance(t)!)
            .ToDictionary(t => t.Name, StringComparer.OrdinalIgnoreCase);
        if (args.Length < 2 || !tools.TryGetValue(args[1], out var tool))
        {
            Console.Error.WriteLine("tools: " + string.Join(", ", tools.Keys.Order()));
            code = 2;
            return true;
        }
        code = tool.Run(args[2..]);
        return true;
    }
}
