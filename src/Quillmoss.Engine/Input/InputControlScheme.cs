namespace Quillmoss.Engine;

/// <summary>A named set of devices a player uses together ("PC": mouse and keyboard).</summary>
public sealed record InputControlScheme(string Name, IReadOnlyList<InputControlScheme.DeviceRequirement> Devices)
{
    public sealed record DeviceRequirement(string DevicePath, bool IsOptional);
}
