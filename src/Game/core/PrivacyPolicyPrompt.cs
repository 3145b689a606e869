using Corvane.Canvas;
using Corvane.Engine;

namespace Delvora.Core;

/// <summary>The privacy prompt: "Accept" stores the acceptance, hides the view, and once it is hidden closes the prompt's scene.</summary>
public sealed class PrivacyPolicyPrompt : Component
{
    public UIView? parentView;
    public Button? acceptButton;
    public Button? readButton;

    /// <summary>Shows the address when the browser could not be opened, so it can be copied by hand.</summary>
    public Text? addressText;

    private bool bound;

    /// <summary>Connects the buttons; the scene calls it once they are set.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (acceptButton is not null) acceptButton.Clicked += Accept;
        if (readButton is not null) readButton.Clicked += Read;
    }

    protected override void OnDestroy()
    {
        if (!bound) return;
        if (acceptButton is not null) acceptButton.Clicked -= Accept;
        if (readButton is not null) readButton.Clicked -= Read;
    }

    public void Accept()
    {
        PrivacyPolicy.SetAccepted();
        if (acceptButton is not null) acceptButton.Interactable = false;
        if (parentView is null)
        {
            OnViewHidden();
            return;
        }
        parentView.HideFinished += OnViewHidden;
        parentView.Hide();
    }

    private void Read()
    {
        if (PrivacyPolicy.Open() || addressText is null) return;
        addressText.Content = "Open this address in your browser: " + PrivacyPolicy.Address;
    }

    private void OnViewHidden()
    {
        if (parentView is not null) parentView.HideFinished -= OnViewHidden;
        PrivacyPolicy.ClosePrivacyPrompt();
    }
}
