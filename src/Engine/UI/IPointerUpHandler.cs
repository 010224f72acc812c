namespace Brandtune.Engine.UI;

/// <summary>Receives the release of a press it took, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
