using Corvane.Services.Browser;

namespace Delvora.Core;

/// <summary>What the privacy gate remembers for one running engine.</summary>
public sealed class PrivacyPolicyState
{
    public bool IsAccepted { get; set; }

    public SystemBrowser Browser { get; set; } = new();

    public event Action? Accepted;

    public void RaiseAccepted() => Accepted?.Invoke();
}
