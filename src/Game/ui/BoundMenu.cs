using Corvane.Canvas;


namespace Delvora.UI;

/// <summary>One sub-menu of the home-base view: the spot tag that opens it, its tab and its view.</summary>
public readonly record struct BoundMenu(string menuTag, Toggle? controlToggle, UIView? view)
{
    public bool CompareId(string id) => string.Equals(menuTag, id, StringComparison.Ordinal);

    public void SetActive(bool active, bool instantly)
    {
        controlToggle?.SetIsOnWithoutNotify(active);
        view?.SetVisibility(active, instantly);
    }
}
