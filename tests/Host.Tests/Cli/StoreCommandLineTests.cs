/*
 * Checks that the game refuses to play, with exit code 1 and a reason, when another game holds its
 * data folder or its store is read-only. GameProcess.Run serves the runs that end by themselves;
 * Start gives a live Process for the game that must stay running and for the one run through
 * setpriv. WaitFor and ReadShared watch the log of the running game, so that the second one starts
 * only when the folder is surely taken.
 */
using System.Diagnostics;
using TestKit;

namespace Host.Tests.Cli;

/// <summary>The game with a data folder it cannot keep progress in: one already in use, or a store it may not write.</summary>
public sealed class StoreCommandLineTests
{
    [Fact]
    public void SecondGame_OnTheSameDataFolder_SaysItIsInUse_AndExitsOne()
    {
        using var temp = new TempFolder("cli");
        // The frame count is far more than the test needs, so this game does not end by itself and
        // the finally block has to kill it.
        using var first = Start(["--headless", "--frames", "100000000", "--data-dir", temp.Path]);
        try
        {
            // Past the lock and the store: the first game is playing.
            WaitFor(() => ReadShared(temp.Combine("hoopshot.log")).Contains("Audio: headless", StringComparison.Ordinal), first);

            var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.Path]);

            Assert.True(second.ExitCode == 1, second.All);
            Assert.Contains("is in use by another HoopShot", second.Error);
            Assert.Contains(temp.Path, second.Error);
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill only asks for the end. Without this wait the third run could start while the
            // folder is still held.
            first.WaitForExit();
        }

        // Once the first game is gone the folder is free again.
        var third = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.Path]);
        Assert.True(third.ExitCode == 0, third.All);
    }

    [Fact]
    public void Headless_WithAStoreThatCannotBeWritten_KeepsIt_SaysWhy_AndExitsOne()
    {
        // File.SetUnixFileMode is not supported on Windows, so the test ends here on that system.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var temp = new TempFolder("cli");
        // A normal run creates the store first, so that there is a valid one to protect.
        var made = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.Path]);
        Assert.True(made.ExitCode == 0, made.All);
        string store = temp.Combine("prefs.db");
        const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Open = ReadOnly | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite |
            UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // The other user that a root test run switches to needs to enter this folder and create
        // files in it, so the folder gets all permissions.
        File.SetUnixFileMode(temp.Path, Open);
        foreach (var f in Directory.GetFiles(temp.Path))
        {
            // Only the store becomes read-only; the other files, such as the log, stay writable
            // for everyone (mode 666), so nothing but the store can cause the refusal.
            File.SetUnixFileMode(f, f == store ? ReadOnly : Open & ~(UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute));
        }
        byte[] before = File.ReadAllBytes(store);

        var r = RunAsOrdinaryUser(["--headless", "--frames", "5", "--data-dir", temp.Path]);

        Assert.True(r.ExitCode == 1, r.All);
        Assert.Contains($"Preference store {store} cannot be written ({store} is read-only)", r.Error);
        // The refused store must be left byte for byte as it was, and must not be set aside as a
        // corrupt one.
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.corrupt-*"));
    }

    // Root ignores permission bits, so as root the game runs as "nobody" (setpriv) to meet the read-only file for real.
    private static GameProcess.Result RunAsOrdinaryUser(string[] args)
    {
        if (Environment.UserName != "root")
        {
            return GameProcess.Run(args);
        }
        const string Setpriv = "/usr/bin/setpriv";
        Assert.True(File.Exists(Setpriv), "running as root needs setpriv to drop to an ordinary user");
        // The command becomes setpriv, its options, --, dotnet, the dll and then the game's
        // arguments. Start leaves both streams unread when it is given a program, so they are read
        // here.
        using var p = Start(args, ["--reuid=65534", "--regid=65534", "--clear-groups", "--"], Setpriv);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the game without waiting for it; the caller owns the Process and must dispose it.
    /// With a program given, that program runs first and receives the prefix, then the dotnet
    /// command; a prefix without a program is ignored.
    /// </summary>
    private static Process Start(string[] args, string[]? prefix = null, string? program = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "HoopShot.dll");
        string dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(program ?? dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (program != null)
        {
            foreach (var a in prefix ?? [])
            {
                info.ArgumentList.Add(a);
            }
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var p = Process.Start(info)!;
        // Only the plain start drains its output. A Process does not allow reading by events and
        // by its stream readers on the same output, and RunAsOrdinaryUser needs the readers.
        if (program == null)
        {
            // Output nobody reads would fill the pipe and stall a long run.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        return p;
    }

    /// <summary>
    /// Polls every 50 ms and fails early when the process has ended, rather than waiting out the 60
    /// s for a condition that can no longer come true.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process running)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(running.HasExited, "the first game ended before it was playing");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first game did not start within 60 s");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// A log that does not exist yet reads as empty text, so WaitFor simply tries again; the
    /// sharing flags allow reading while the game writes.
    /// </summary>
    private static string ReadShared(string file)
    {
        try
        {
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }
}
