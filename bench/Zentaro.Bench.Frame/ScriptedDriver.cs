using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.World;

namespace Zentaro.Bench.Frame;

/// <summary>
/// Drives the player's car as a player at the keyboard would: W, S, A and D are pressed and released (injected
/// into the engine's input), steering at the next waypoint of the city's road graph (branches taken in turn, and
/// back towards the centre once the car is out of town) and
/// holding about 45 km/h; a car that stays stuck switches to reverse (R), backs off for a moment and goes on.
/// </summary>
internal sealed class ScriptedDriver(Runtime runtime)
{
    private const float CruiseKmh = 45f;
    private Waypoint? _target;
    private int _branch;
    private const float SteerDeadBand = 4f;
    private const float TownRadius = 250f;
    private int _stuckFrames, _reverseFrames;
    private bool _gas, _brake, _left, _right, _switch;
    private Vector3 _last;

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
            _target = next.Length > 0 ? Pick(next, CentreOf(main) ?? p, p) : Nearest(main, p);
            if (_target == null) return;
            to = _target.Transform.Position - p;
            to.Y = 0;
        }
        var forward = car.Transform.Forward with { Y = 0 };
        // Positive: the target lies to the right (the engine's y axis is up).
        float angle = MathF.Atan2(Vector3.Cross(to, forward).Y, Vector3.Dot(forward, to)) * (180f / MathF.PI);
        int steer = angle > SteerDeadBand ? 1 : angle < -SteerDeadBand ? -1 : 0;

        float speed = car.Speed;
        // Stuck: hardly moving over the ground (the wheels may still spin against a wall).
        _stuckFrames = Flat(p - _last) < 0.0004f ? _stuckFrames + 1 : 0;
        _last = p;
        // R switches the automatic gearbox between forward and reverse; it is tapped (pressed one frame).
        Set(Key.R, false, ref _switch);
        if (_stuckFrames > 120) { _reverseFrames = 150; _stuckFrames = 0; Set(Key.R, true, ref _switch); }
        if (_reverseFrames > 0)
        {
            _reverseFrames--;
            Keys(gas: _reverseFrames < 140 && _reverseFrames > 10, brake: _reverseFrames <= 10, -steer);
            if (_reverseFrames == 0)
            {
                _target = Nearest(main, p, car.Transform.Forward, _target) ?? _target;
                Set(Key.R, true, ref _switch);
            }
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

    /// <summary>Branches in turn near the city's centre; farther out, the branch that leads back towards it, so the drive stays in town.</summary>
    private Waypoint Pick(Waypoint[] next, Vector3 centre, Vector3 p)
    {
        if (next.Length == 1 || Flat(p - centre) < TownRadius * TownRadius) return next[_branch++ % next.Length];
        var best = next[0];
        foreach (var wp in next)
            if (Flat(wp.Transform.Position - centre) < Flat(best.Transform.Position - centre)) best = wp;
        return best;
    }

    /// <summary>The centre of the city the drive is in, from the scene's city table.</summary>
    public static Vector3? CentreOf(MainGameplay main) =>
        main.map != null && int.TryParse(main.map.id, out int id) && id >= 0 && id < main.cities.Length ? main.cities[id].Transform.Position : null;

    private static float Flat(Vector3 v) => v.X * v.X + v.Z * v.Z;

    /// <summary>The nearest waypoint ahead of <paramref name="forward"/>, farther than 10 m and other than <paramref name="not"/>.</summary>
    private static Waypoint? Nearest(MainGameplay main, Vector3 p, Vector3 forward, Waypoint? not)
    {
        Waypoint? best = null;
        float bestDistance = float.MaxValue;
        foreach (var spawner in main.traffic_scripts)
            foreach (var wp in spawner.waypoints)
            {
                if (!wp.HasSuccessors || wp == not) continue;
                var to = wp.Transform.Position - p;
                float d = Flat(to);
                if (d < 100f || Vector3.Dot(to with { Y = 0 }, forward with { Y = 0 }) <= 0f) continue;
                if (d < bestDistance) { bestDistance = d; best = wp; }
            }
        return best;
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
