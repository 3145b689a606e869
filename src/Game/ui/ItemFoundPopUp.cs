/*
 * Start ties the component to its parent pop-up and starts the picture growing, then leaves the
 * close button hidden. The parent's ShowFinished reveals that button. Either ShowFinished or
 * HideStarted ends both subscriptions, so a pop-up that starts hiding before it has finished
 * opening never gets its button, and a later showing does not grow it again.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Corvane.Tweening;
using Delvora.Effects;

namespace Delvora.UI;

/// <summary>
/// The full-screen "item found" pop-up: the item's picture grows in after a second, and the close
/// button only appears a second after the pop-up has finished opening, so a stray press cannot skip it.
/// </summary>
public sealed class ItemFoundPopUp : Component
{
    private const float GrowDelay = 1f;
    private const float GrowTime = 0.35f;

    public UIPopUp? parentPopUp;
    public Button? closeButton;
    public SceneObject? pickedUpEffect;
    public RectTransform? itemPosition;
    public Image? icon;
    public UIMeshRenderer? uiMeshRenderer;

    private readonly Action onShowFinished;
    private readonly Action onStartHide;

    public ItemFoundPopUp()
    {
        onShowFinished = OnShowFinished;
        onStartHide = OnStartHide;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (icon is null) return;
        icon.Sprite = sprite;
        icon.SceneObject.SetActive(true);
    }

    public void SetItem3dItem(Mesh mesh, Material material)
    {
        if (uiMeshRenderer is null) return;
        uiMeshRenderer.SetMesh(mesh);
        uiMeshRenderer.SetMaterial(material);
        Log.Info($"Item mesh bounds: {mesh.BoundsMin} to {mesh.BoundsMax}");
        uiMeshRenderer.SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        // A parent assigned before Start is kept; otherwise the nearest UIPopUp up the hierarchy
        // is used.
        parentPopUp ??= SceneObject.GetComponentInParent<UIPopUp>();
        if (parentPopUp is not null)
        {
            parentPopUp.ShowFinished += onShowFinished;
            parentPopUp.HideStarted += onStartHide;
        }
        if (closeButton is not null)
        {
            closeButton.Clicked += () => parentPopUp?.Hide();
            closeButton.SceneObject.SetActive(false);
        }
        pickedUpEffect?.SetActive(true);
        if (itemPosition is not null)
        {
            itemPosition.SceneObject.SetActive(true);
            GrowIn(itemPosition.Transform);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnShowFinished()
    {
        Unsubscribe();
        if (closeButton is null) return;
        closeButton.SceneObject.SetActive(true);
        GrowIn(closeButton.Transform);
    }

    private void OnStartHide() => Unsubscribe();

    /// <summary>
    /// Reached from the show, the hide and the destruction, so it can run more than once; removing
    /// a handler that is already gone does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (parentPopUp is null) return;
        parentPopUp.ShowFinished -= onShowFinished;
        parentPopUp.HideStarted -= onStartHide;
    }

    private static void GrowIn(Transform transform)
    {
        // The scale drops to zero at once, not when the tween starts, so the element stays unseen
        // through the delay: nothing for 1 s, then full size at 1.35 s.
        transform.LocalScale = Vector3.Zero;
        transform.TweenScale(Vector3.One, GrowTime).SetDelay(GrowDelay).SetUpdate(true);
    }
}
