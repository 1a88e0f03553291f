/*
 * Works out the program's version, platform and machine model anew on each call and keeps no
 * state; every lookup ends in a plain fallback, so an unknown detail still yields a value to
 * print.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillmoss.Engine;

public enum PlatformKind { Linux, Windows, MacOS, Android, IOS, Other }

/// <summary>What the running app and machine say about themselves, for support mails and logs.</summary>
public static class AppInfo
{
    /// <summary>The version of the running program ("1.2.3"), without build metadata.</summary>
    public static string Version(Assembly? assembly = null)
    {
        // The entry assembly is null when native code hosts the runtime; the engine's own assembly
        // answers then.
        assembly ??= Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            // Cuts at the first plus: "1.2.3-beta+abc" gives "1.2.3-beta", so a prerelease tag
            // stays.
            var plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>
    /// IsIOS also holds under Mac Catalyst, which therefore reports IOS.
    /// </summary>
    public static PlatformKind Platform =>
        OperatingSystem.IsAndroid() ? PlatformKind.Android
        : OperatingSystem.IsIOS() ? PlatformKind.IOS
        : OperatingSystem.IsLinux() ? PlatformKind.Linux
        : OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Other;

    /// <summary>The machine's model as its firmware names it, else the processor kind.</summary>
    public static string DeviceModel
    {
        get
        {
            if (OperatingSystem.IsLinux())
            {
                // A missing, unreadable or blank file falls through to the generic name below.
                try
                {
                    const string product = "/sys/devices/virtual/dmi/id/product_name";
                    if (File.Exists(product))
                    {
                        var name = File.ReadAllText(product).Trim();
                        if (name.Length > 0) return name;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            // Gives, for example, "Linux X64", from the system's architecture rather than the
            // process's.
            return $"{Platform} {RuntimeInformation.OSArchitecture}";
        }
    }
}
