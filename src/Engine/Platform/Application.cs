using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Engine.Platform;

/// <summary>Facts about the running application and the few things it asks of the desktop.</summary>
public static class Application
{
    private static readonly string[] webSchemes = { "http", "https" };

    /// <summary>The one folder whose pages may be opened as files: the legal pages shipped with the game.</summary>
    public static string LocalPagesDir => Path.Combine(AppPaths.AssetsDir, "legal");

    public static string persistentDataPath => AppPaths.DataDir;

    /// <summary>The game's version (the assembly's informational version, without build metadata).</summary>
    public static string version { get; } = ReadVersion();

    public const string identifier = "com.zelk.boltfall";

    /// <summary>For example "Desktop (Linux x64)".</summary>
    public static string deviceModel { get; } = $"Desktop ({OsName()} {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()})";

    /// <summary>True while the host plays (false in the template viewer and with no host).</summary>
    public static bool isPlaying => RunState.Current?.Playing ?? false;

    /// <summary>Set by <see cref="Quit"/>; the main loop ends the run when it sees it.</summary>
    public static bool QuitRequested
    {
        get => quitRequested.Value;
        set => quitRequested.Value = value;
    }

    private static readonly RunLocal<bool> quitRequested = new(() => false);
    private static readonly RunLocal<bool> offline = new(() => false);

    /// <summary>Behave as if the machine had no network connection (<c>--offline</c>).</summary>
    public static bool Offline
    {
        get => offline.Value;
        set => offline.Value = value;
    }

    public static bool InternetReachable => !Offline;

    public static void Quit()
    {
        Log.Info("Application.Quit");
        QuitRequested = true;
    }

    /// <summary>
    /// Opens a web page or file with the desktop's handler. Only http and https addresses and the shipped pages in
    /// <see cref="LocalPagesDir"/> are opened, and the address is handed over as one argument, never through a shell.
    /// When nothing opens it (a refused address, no window, no handler program, or the handler reports a failure)
    /// <paramref name="notOpened"/> runs on the main thread with the reason.
    /// </summary>
    public static void OpenURL(string url, Action<string>? notOpened = null)
    {
        Log.Info($"OpenURL {LogText.Prefix(url, 300)}");
        void Fail(string reason) { if (notOpened != null) MainThread.Post(() => notOpened(reason)); }
        var refusal = Refusal(url, out var uri);
        if (refusal != null)
        {
            Log.Warning($"OpenURL refused {LogText.Prefix(url, 300)}: {refusal}");
            Fail("the address is not a web page or one of the game's pages");
            return;
        }
        if (RunState.Current?.Backend.IsHeadless ?? true)
        {
            Fail("there is no desktop to open it");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            var process = new Process { StartInfo = start, EnableRaisingEvents = true };
            process.Exited += (_, _) =>
            {
                int code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                Log.Warning($"OpenURL: xdg-open found no program for {LogText.Prefix(url, 300)} (exit {code})");
                Fail("no program opens it");
            };
            process.Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenURL could not start xdg-open: {ex.Message}");
            Fail("no program opens it");
        }
    }

    /// <summary>Why <paramref name="url"/> may not be opened, or null when it may.</summary>
    public static string? Refusal(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return "not an absolute address";
        if (webSchemes.Contains(uri.Scheme)) return null;
        if (uri.Scheme != Uri.UriSchemeFile) return "only http and https addresses and the game's own pages are opened";
        if (uri.IsUnc || !string.IsNullOrEmpty(uri.Host)) return "a file on another machine is not opened";
        return RealPath.IsInside(uri.LocalPath, LocalPagesDir) ? null : "only the game's own pages are opened as files";
    }

    private static string OsName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Unix";

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString() ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
