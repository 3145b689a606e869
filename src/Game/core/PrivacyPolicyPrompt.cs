using System.Collections;
using Corvane.Engine;
using Corvane.UI;

namespace Delvora.Core;

/// <summary>The privacy prompt: "Accept" stores the acceptance, fades the view out, then closes the prompt's scene.</summary>
public sealed class PrivacyPolicyPrompt : Component
{
    public const float HideSeconds = 0.25f;

    public CanvasGroup? parentView;
    public Button? acceptButton;
    public Button? readButton;

    /// <summary>Shows the address when the browser could not be opened, so it can be copied by hand.</summary>
    public Text? addressText;

    protected override void Awake()
    {
        if (acceptButton is not null) acceptButton.Clicked += Accept;
        if (readButton is not null) readButton.Clicked += Read;
    }

    protected override void OnDestroy()
    {
        if (acceptButton is not null) acceptButton.Clicked -= Accept;
        if (readButton is not null) readButton.Clicked -= Read;
    }

    public void Accept()
    {
        PrivacyPolicy.SetAccepted();
        if (acceptButton is not null) acceptButton.Interactable = false;
        StartCoroutine(Hide());
    }

    private void Read()
    {
        if (PrivacyPolicy.Open() || addressText is null) return;
        addressText.Content = "Open this address in your browser: " + PrivacyPolicy.Address;
        addressText.SceneObject.SetActive(true);
    }

    private IEnumerator Hide()
    {
        float start = (float)Clock.UnscaledTime;
        while (parentView is not null && Clock.UnscaledTime - start < HideSeconds)
        {
            parentView.Alpha = 1f - (float)(Clock.UnscaledTime - start) / HideSeconds;
            yield return null;
        }
        OnViewHidden();
    }

    private void OnViewHidden() => PrivacyPolicy.ClosePrivacyPrompt();
}
