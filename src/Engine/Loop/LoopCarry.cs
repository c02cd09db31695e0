using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// What one frame of the loop hands the next that decides how the next one runs: the time scale,
/// the part of a physics step still owed, the hit stop still to run, the pause, and the pointer
/// as the frame before saw it (where it was, whether it was held, whether the UI had its press).
/// A replay puts it back as it stood where its recording began, so the frames that follow run as
/// they did, whatever frames came before them. The clocks are not in it: nothing plays by their
/// reading, only by how far they move, and moving them would misplace every wait already begun.
/// </summary>
public readonly record struct LoopCarry(
    float TimeScale,
    double PhysicsRemainder,
    float HitStopLeft,
    bool Paused,
    Vector2 LastPointer,
    bool WasHeld,
    bool PressConsumed);
