using Korvane.FX.Rig;

namespace Korvane.FX;

/// <summary>Scene setting of the camera manager: the virtual camera a game state switches to.</summary>
public sealed class StateToVCamLink
{
    /// <summary>A state id of the game's state machine.</summary>
    public string StateId = "";

    /// <summary>The virtual camera switched to (by its object's name).</summary>
    public VirtualCamera? VirtualCamera;
}
