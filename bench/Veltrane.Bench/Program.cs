using BenchmarkDotNet.Running;

namespace Veltrane.Bench;

// `dotnet run -c Release --project bench/Veltrane.Bench -- --filter '*'` runs every benchmark;
// `-- --list flat` lists them. Each subsystem adds its own benchmark classes beside this file.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && ToolCommands.TryRun(args, out int code))
            return code;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
