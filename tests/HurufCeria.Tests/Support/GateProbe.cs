using HurufCeria.Engine.Headless;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Support;

/// <summary>Getting through the parent gate from a test.</summary>
internal static class GateProbe
{
    /// <summary>Waits out the gate's wait after a wrong answer, then answers every question of the row right.</summary>
    public static void PassGate(this HeadlessHost host)
    {
        host.Advance(GateTries.Shared.WaitLeft(host.Now));
        for (int q = 0; q < GateTries.QuestionsToPass; q++) host.Tap(ParentGate.RightButtonName);
    }
}
