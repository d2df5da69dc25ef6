/*
 * Starts the built game as a separate process and judges it by its exit code, its output and the
 * files it leaves. The tests about assets first put the build in a temporary folder with
 * ProgramWithoutCheckout and use CopyDir to give it a whole or damaged assets folder; the version
 * and log tests run the build where it lies, through Repo.RunGame. The last test starts nothing:
 * it reads the bitmap embedded in the program's assembly and the packaging files of the checkout.
 */
using System.Text.RegularExpressions;

namespace Veltrane.Desktop.Tests;

/// <summary>The program as a player installs it: it finds its files beside itself, says so when they are not
/// there, names its version and keeps its log where a desktop keeps logs.</summary>
public sealed partial class InstallTests
{
    /// <summary>
    /// Taken from Repo.GameDll, so it follows the Debug or Release configuration the tests
    /// themselves were built with.
    /// </summary>
    private static readonly string BuildDir = Path.GetDirectoryName(Repo.GameDll)!;

    /// <summary>The program alone in a folder of its own (the large native libraries linked, not copied), so the
    /// checkout's assets are not found by looking up from it.</summary>
    private static string ProgramWithoutCheckout(string name)
    {
        var dir = Repo.TempDir(name);
        // The .json files matter as much as the assemblies: dotnet reads the program's runtime
        // configuration from beside its dll. Subfolders are not visited here, which is why
        // runtimes is linked separately.
        foreach (var f in Directory.EnumerateFiles(BuildDir))
            if (f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        Directory.CreateSymbolicLink(Path.Combine(dir, "runtimes"), Path.Combine(BuildDir, "runtimes"));
        return dir;
    }

    /// <summary>
    /// Copies files first, then calls itself for each subfolder. File.Copy is used without
    /// overwrite and throws on a file that is already there, so the target should be a fresh
    /// folder.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Theory]
    [InlineData("none", "there is no 'assets' folder beside the program")]
    [InlineData("no-font", "the font (Fonts/*.ttf)")]
    [InlineData("texts-unreadable", "the texts (Translations/Translations.txt)")]
    [InlineData("no-pictures", "the pictures (Textures/*.svg)")]
    public void Missing_or_unreadable_assets_are_named_and_the_program_stops_before_any_window(string damage, string named)
    {
        var dir = ProgramWithoutCheckout("assets-" + damage);
        var assets = Path.Combine(dir, "assets");
        // For "none" no assets folder is made at all. The other cases start from a full copy and
        // spoil one part of it, so the message must name that part.
        if (damage != "none")
        {
            CopyDir(Repo.Assets, assets);
            switch (damage)
            {
                case "no-font": Directory.Delete(Path.Combine(assets, "Fonts"), true); break;
                case "texts-unreadable":
                    var table = Path.Combine(assets, "Translations", "Translations.txt");
                    File.Delete(table);
                    Directory.CreateDirectory(table);   // a folder where the file should be cannot be read
                    break;
                case "no-pictures": Directory.Delete(Path.Combine(assets, "Textures"), true); break;
            }
        }
        var data = Path.Combine(dir, "data");
        // A null value removes the variable from the child's environment, so neither an assets
        // setting nor a display of the machine running the tests reaches the program.
        var r = Repo.Run("dotnet", new[] { Path.Combine(dir, "Veltrane.dll"), "--level", "0", "--data-dir", data, "--screenshot", Path.Combine(dir, "shot.png"), "--after", "0" },
                         new Dictionary<string, string?> { ["VELTRANE_ASSETS"] = null, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode != 0, "a broken install reported success");
        Assert.Contains(named, r.Stderr);
        Assert.DoesNotContain("First frame shown", r.Stderr);
        // The screenshot is due after 0 seconds, so a program that got as far as drawing could
        // have left one. The absent log shows that the stop comes even before the log is written.
        Assert.False(File.Exists(Path.Combine(dir, "shot.png")));
        Assert.False(File.Exists(Path.Combine(data, "veltrane.log")));
    }

    [Fact]
    public void The_program_finds_the_assets_beside_it_from_any_folder()
    {
        var dir = ProgramWithoutCheckout("assets-beside");
        CopyDir(Repo.Assets, Path.Combine(dir, "assets"));
        var elsewhere = Repo.TempDir("elsewhere");
        var psi = new Dictionary<string, string?> { ["VELTRANE_ASSETS"] = null, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // Repo.Run has no working folder argument, so a shell changes folder first. The second
        // "sh" fills $0, which makes elsewhere $1 and the dll $2; exec puts dotnet in the shell's
        // place, so its exit code is the one returned. The relative "data" then resolves under
        // elsewhere, where the log is looked for.
        var r = Repo.Run("sh", new[] { "-c", "cd \"$1\" && exec dotnet \"$2\" --headless --level 0 --quit-after 0.5 --data-dir data", "sh", elsewhere, Path.Combine(dir, "Veltrane.dll") }, psi);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Veltrane ", File.ReadAllText(Path.Combine(elsewhere, "data", "veltrane.log")));
    }

    [Fact]
    public void Version_prints_the_version_of_the_build()
    {
        var csproj = File.ReadAllText(Path.Combine(Repo.Root, "src", "Veltrane.Engine", "Veltrane.Engine.csproj"));
        var version = VersionElement().Match(csproj).Groups[1].Value;
        // A failed match gives an empty group, so this stops the test before it compares against a
        // version that was not found.
        Assert.NotEqual("", version);
        var r = Repo.RunGame(new[] { "--version" });
        Assert.Equal(0, r.ExitCode);
        Assert.Equal($"Veltrane {version}", r.Stdout.Trim());
        Assert.Equal("", r.Stderr);
    }

    [Fact]
    public void The_log_is_headed_kept_once_and_lives_in_the_state_folder()
    {
        var home = Repo.TempDir("xdg");
        var env = new Dictionary<string, string?>
        {
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"), ["XDG_DATA_HOME"] = Path.Combine(home, "share"),
            ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null,
        };
        var log = Path.Combine(home, "state", "veltrane", "veltrane.log");
        for (int seed = 1; seed <= 3; seed++)
        {
            var r = Repo.RunGame(new[] { "--headless", "--level", "0", "--quit-after", "0.3", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }, env);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Marks the log after its run has ended, so each file can be told by its run. Run 2
            // moves marker 1 to veltrane.log.1; run 3 moves marker 2 there in its place.
            File.AppendAllText(log, $"end of run {seed}\n");
        }
        var first = File.ReadLines(log).First();
        // A heading such as "T Veltrane 1.2.3 on Linux (X64), .NET 10" matches; the first word may
        // be anything without a space.
        Assert.Matches(@"^\S+ Veltrane \d+\.\d+\.\d+ on .+ \(\w+\), \.NET \d+", first);
        // The run before is kept, the one before that is gone.
        Assert.Contains("end of run 3", File.ReadAllText(log));
        Assert.Contains("end of run 2", File.ReadAllText(log + ".1"));
        Assert.DoesNotContain("end of run 1", File.ReadAllText(log + ".1"));
        Assert.False(File.Exists(Path.Combine(home, "share", "veltrane", "veltrane.log")), "the log went into the data folder");
    }

    [Fact]
    public void The_window_carries_our_icon_and_the_package_its_sources()
    {
        // MonoGame gives SDL the program's embedded "Icon.bmp": 64 x 64, 32 bits with alpha.
        using var icon = typeof(Veltrane.Desktop.Program).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(icon);
        // 34 bytes reach past the fields checked below: width at offset 18, height at 22 and bits
        // per pixel at 28. A bitmap stored top-down has a negative height, -64, and would not
        // pass.
        var head = new byte[34];
        Assert.Equal(34, icon!.Read(head));
        Assert.Equal((byte)'B', head[0]);
        Assert.Equal((byte)'M', head[1]);
        Assert.Equal(64, BitConverter.ToInt32(head, 18));
        Assert.Equal(64, BitConverter.ToInt32(head, 22));
        Assert.Equal(32, BitConverter.ToInt16(head, 28));
        foreach (var f in new[] { "veltrane.svg", "veltrane.desktop", "install.sh" })
            Assert.True(File.Exists(Path.Combine(Repo.Root, "packaging", f)), f);
        var entry = File.ReadAllText(Path.Combine(Repo.Root, "packaging", "veltrane.desktop"));
        Assert.Contains("StartupWMClass=Veltrane", entry);   // SDL names the window class after the program
        Assert.Contains("Icon=veltrane", entry);
    }

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
