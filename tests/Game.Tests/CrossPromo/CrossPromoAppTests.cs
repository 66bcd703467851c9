using System.Diagnostics;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The built program with its embedded backend, the app-launch banner switched on in the backend's settings:
/// started three times with one data folder, the way a player launches it, and the banner clicked with the mouse.
/// </summary>
public sealed class CrossPromoAppTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("promo-app-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    [Fact]
    public void The_banner_appears_on_the_start_after_its_image_arrived_and_its_tap_reaches_the_server()
    {
        string data = Path.Combine(folder, "data");

        // The desktop's page opener, replaced so the test sees what the game asks it to open.
        string bin = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
        string opened = Path.Combine(folder, "opened.txt");
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\necho \"$1\" >> '" + opened + "'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        // First start: the remote settings arrive and ask for the banner from the next start on.
        (int code, string output) = Run(data, bin, null, "--frames", "300");
        Assert.True(code == 0, output);
        Assert.Contains("\"showAppLaunchAd\":true", output);
        Assert.DoesNotContain("CheckAdsSystem", output);

        // Second start: the schedule and its image are fetched for a later start.
        (code, output) = Run(data, bin, null, "--frames", "900");
        Assert.True(code == 0, output);
        Assert.Contains("--- GetAdScheduleFromWeb", output);
        Assert.Contains("--- Schedule received. Will load the image ad for the next view", output);
        Assert.Contains("--- Res: True str:  tex: 1024x512", output);
        Assert.True(File.Exists(Path.Combine(data, "cache", "ads", "train-runner-heroes.png")));

        // Third start: the banner shows; a click on its picture is the tap.
        string script = Path.Combine(folder, "tap.txt");
        File.WriteAllText(script, "# the picture is in the middle of the banner\n100 mouse down 640 300\n102 mouse up 640 300\n");
        (code, output) = Run(data, bin, script, "--frames", "700");
        Assert.True(code == 0, output);
        Assert.Contains("--- Image was loaded", output);
        Assert.Contains("AdWasShowed. Id: 1", output);
        Assert.Contains("AdWasTapped. Id: 1", output);
        Assert.Equal(["https://example.com/train-runner"], File.ReadAllLines(opened));
        Assert.Equal([(1L, 0L), (1L, 1L)], PromoGame.AdEvents(Path.Combine(data, "backend")));
    }

    private static (int Code, string Output) Run(string data, string bin, string? script, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"));
        foreach (string a in (string[])["--headless", "--seed", "3", "--data-dir", data, .. args])
        {
            psi.ArgumentList.Add(a);
        }

        if (script is not null)
        {
            psi.ArgumentList.Add("--input-script");
            psi.ArgumentList.Add(script);
        }

        psi.Environment["Backend__StartupInfo__ShowAppLaunchAd"] = "true";
        psi.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish in time");
        }

        return (p.ExitCode, output + err.Result);
    }
}
