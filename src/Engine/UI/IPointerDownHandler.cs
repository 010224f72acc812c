namespace Brandtune.Engine.UI;

/// <summary>Receives a pointer press over its object (or a descendant without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
