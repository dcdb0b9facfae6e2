namespace Brimble.Engine;

/// <summary>The kind of device the game runs on.</summary>
public enum DevicePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
    Unknown,
}
