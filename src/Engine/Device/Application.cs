using System.Diagnostics;

namespace FieldStrike.Engine;

/// <summary>Device services: quitting, opening a link, the platform's identity.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Where links would go when no desktop opener exists (tests read it).</summary>
    public static string? LastOpenedLink { get; private set; }

    /// <summary>Whether links are handed to the desktop (false in headless runs and tests).</summary>
    public static bool OpenLinksOnDesktop { get; set; }

    /// <summary>The platform the game reports to its advertising and store code.</summary>
    public static string Platform { get; set; } = "Desktop";

    /// <summary>Folder for saved data, screenshots and logs.</summary>
    public static string DataFolder { get; set; } = DefaultDataFolder();

    public static void Quit()
    {
        QuitRequested = true;
        Log.Info("quit requested");
    }

    /// <summary>
    /// Opens a link in the desktop's browser. The link is passed as one argument to the opener program,
    /// never through a shell, so its text cannot run commands. Failures are silent (a log line).
    /// </summary>
    public static void OpenLink(string url)
    {
        LastOpenedLink = url;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Info($"link not opened (not a web address): {url}");
            return;
        }
        if (!OpenLinksOnDesktop) { Log.Info($"link: {url}"); return; }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open")
            {
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Info($"link not opened: {e.Message}");
        }
    }

    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "fieldstrike");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "fieldstrike");
    }

    internal static void Reset()
    {
        QuitRequested = false;
        LastOpenedLink = null;
    }
}
