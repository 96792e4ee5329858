using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.World;

namespace Zentaro.Bench.Frame;

/// <summary>
/// Drives the player's car as a player at the keyboard would: W, S, A and D are pressed and released (injected
/// into the engine's input), steering at the next waypoint of the city's road graph (branches taken in turn) and
/// holding about 45 km/h; a car that stays stuck backs off for a moment.
/// </summary>
internal sealed class ScriptedDriver(Runtime runtime)
{
    private const float CruiseKmh = 45f;
    private Waypoint? _target;
    private int _branch;
    private const float SteerDeadBand = 4f;
    private int _stuckFrames, _reverseFrames;
    private bool _gas, _brake, _left, _right;

    public void Steer(MainGameplay main, Vehicle? car)
    {
        if (car == null || !main._gameInitializationComplete) return;
        var p = car.Transform.Position;
        _target ??= Nearest(main, p);
        if (_target == null) return;

        var to = _target.Transform.Position - p;
        to.Y = 0;
        if (to.LengthSquared() < 64f)
        {
            var next = _target.waypoints_next;
            _target = next.Length > 0 ? next[_branch++ % next.Length] : Nearest(main, p);
            if (_target == null) return;
            to = _target.Transform.Position - p;
            to.Y = 0;
        }
        var forward = car.Transform.Forward with { Y = 0 };
        // Positive: the target lies to the right (the engine's y axis is up).
        float angle = MathF.Atan2(Vector3.Cross(to, forward).Y, Vector3.Dot(forward, to)) * (180f / MathF.PI);
        int steer = angle > SteerDeadBand ? 1 : angle < -SteerDeadBand ? -1 : 0;

        float speed = car.Speed;
        _stuckFrames = speed < 3f ? _stuckFrames + 1 : 0;
        if (_stuckFrames > 180) { _reverseFrames = 120; _stuckFrames = 0; }
        if (_reverseFrames > 0)
        {
            _reverseFrames--;
            Keys(gas: false, brake: true, -steer);
            if (_reverseFrames == 0) _target = Nearest(main, p);
            return;
        }
        Keys(gas: speed < CruiseKmh, brake: speed > CruiseKmh + 10f, steer);
    }

    private void Keys(bool gas, bool brake, int steer)
    {
        Set(Key.W, gas, ref _gas);
        Set(Key.S, brake, ref _brake);
        Set(Key.A, steer < 0, ref _left);
        Set(Key.D, steer > 0, ref _right);
    }

    private void Set(Key key, bool down, ref bool held)
    {
        if (down == held) return;
        held = down;
        runtime.Input.InjectKey(key, down);
    }

    private static Waypoint? Nearest(MainGameplay main, Vector3 p)
    {
        Waypoint? best = null;
        float bestDistance = float.MaxValue;
        foreach (var spawner in main.traffic_scripts)
            foreach (var wp in spawner.waypoints)
            {
                if (!wp.HasSuccessors) continue;
                float d = Vector3.DistanceSquared(wp.Transform.Position, p);
                if (d < bestDistance) { bestDistance = d; best = wp; }
            }
        return best;
    }
}
