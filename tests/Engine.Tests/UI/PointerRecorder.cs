/*
 * Appends a line for each pointer callback in the order the calls arrive, so a test can read
 * afterwards which object was reached and in what sequence.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

/// <summary>Writes "name:Event" to a shared journal for every pointer event it receives.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Assign one list to several recorders to get their events in a single order.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}:Down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}:Up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}:Click");

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Name}:Enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Name}:Exit");
}
