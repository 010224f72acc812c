/*
 * Test double that writes each call into Journal before passing it to UIView, so entries keep call
 * order even when the base method triggers further calls.
 */
using Korvane.UI;

namespace Brandtune.Framework.Tests.UI;

/// <summary>A view that notes, with the frame, every open and close request and completion.</summary>
internal sealed class RecordingView : UIView
{
    /// <summary>
    /// Settable, so several views can write into one shared list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public object? Parameters => m_parameters;

    public override void Open(object? parameters = null)
    {
        // Null parameters print as nothing, giving "Open()".
        Journal.Add($"{Host.Time.FrameCount}:{Id}.Open({parameters})");
        base.Open(parameters);
    }

    public override void Close()
    {
        Journal.Add($"{Host.Time.FrameCount}:{Id}.Close");
        base.Close();
    }

    public override void OpenComplete()
    {
        Journal.Add($"{Host.Time.FrameCount}:{Id}.Opened");
        base.OpenComplete();
    }

    public override void CloseComplete()
    {
        Journal.Add($"{Host.Time.FrameCount}:{Id}.Closed");
        base.CloseComplete();
    }
}
