namespace Ardenfall.Engine.Core;

/// <summary>Where the game runs. The desktop build counts as the engine's editor on that desktop.</summary>
public enum RuntimePlatform
{
    Android = 0,
    IPhonePlayer = 1,
    WindowsEditor = 2,
    OSXEditor = 3,
    LinuxEditor = 4,
    WindowsPlayer = 5,
    OSXPlayer = 6,
    LinuxPlayer = 7,
}
