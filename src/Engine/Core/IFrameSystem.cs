namespace Brandtune.Engine.Core;

/// <summary>An engine system run once per frame at the phase it was added to.</summary>
public interface IFrameSystem
{
    void RunFrame(EngineHost host);
}
