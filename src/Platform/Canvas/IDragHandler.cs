namespace Corvane.Canvas;

/// <summary>The pointer moved while the press that this element took lasts.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
