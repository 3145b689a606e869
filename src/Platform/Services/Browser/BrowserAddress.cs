namespace Corvane.Services.Browser;

/// <summary>Decides whether a text from settings may be handed to the system browser.</summary>
public static class BrowserAddress
{
    /// <summary>
    /// Accepts only an absolute https address with a host, no user info and no control or space characters,
    /// so the opener can never be turned into a file, script or command launcher.
    /// </summary>
    public static bool TryParse(string? text, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "no address is set";
            return false;
        }
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "the address holds a control or space character";
                return false;
            }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            reason = "the address is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only https addresses are opened, not {parsed.Scheme}";
            return false;
        }
        if (parsed.UserInfo.Length > 0)
        {
            reason = "the address carries user info";
            return false;
        }
        if (parsed.Host.Length == 0)
        {
            reason = "the address has no host";
            return false;
        }
        address = parsed;
        reason = "";
        return true;
    }
}
