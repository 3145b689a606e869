namespace Corvane.Host;

/// <summary>The desktop families whose conventions the platform layer follows.</summary>
public enum DesktopKind
{
    Linux,
    Windows,
    MacOS,
}
