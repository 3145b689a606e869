namespace Corvane.Canvas;

/// <summary>The press that this element took ended, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
