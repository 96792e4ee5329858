using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Driving;
using Zentaro.Game.World;

namespace Zentaro.Bench.Draw;

/// <summary>The main camera taken off its rig and pinned above the junction nearest the player's car, traffic refilled around it.</summary>
internal sealed class JunctionView
{
    public required Semafor Junction { get; init; }
    public required Camera Camera { get; init; }
    public required (Vector3 Position, Quaternion Rotation) Pose { get; init; }

    public static JunctionView Pin(Runtime runtime)
    {
        var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        var rig = main.main_camera!;
        var camera = rig.GameObject.GetComponentInChildren<Camera>()!;
        var car = main.PlayerCar!.Transform.Position;
        var junction = runtime.FindObjectsOfType<Semafor>().OrderBy(s => Vector3.DistanceSquared(s.Transform.Position, car)).First();

        var centre = junction.Transform.Position;
        var zone = junction.semafoare[0].Transform.Position;
        var back = zone - centre;
        back.Y = 0;
        back = Vector3.Normalize(back);
        // The active view component moves the camera every LateUpdate; the controller would switch one back on.
        rig.DisableEverything();
        rig.Enabled = false;
        // High enough to clear the street trees, looking down the approach into the junction.
        camera.Transform.Position = zone + back * 16f + new Vector3(0f, 20f, 0f);
        camera.Transform.LookAt(Vector3.Lerp(zone, centre, 0.5f));

        foreach (var spawner in runtime.FindObjectsOfType<AI_Traffic>())
        {
            spawner.player = rig.GameObject;
            spawner.KillAllCars();
        }
        rig.Transform.Position = camera.Transform.Position;
        foreach (var spawner in runtime.FindObjectsOfType<AI_Traffic>()) spawner.SpawnAroundPlayer();
        return new JunctionView { Junction = junction, Camera = camera, Pose = (camera.Transform.Position, camera.Transform.Rotation) };
    }

    /// <summary>Puts the camera back where it was pinned (the drive's start-up may hand it to a view again).</summary>
    public void Hold()
    {
        // The drive may switch a camera view back on (the chase view after its start-up); every view stays off.
        foreach (var c in Camera.GameObject.Components)
            if (c is Behaviour { Enabled: true } b && c is not Zentaro.Engine.Rendering.Camera && c is not GlowEffect && c is not Zentaro.Engine.Audio.AudioSource) b.Enabled = false;
        Camera.Transform.Position = Pose.Position;
        Camera.Transform.Rotation = Pose.Rotation;
    }

    /// <summary>Steps until the camera's approach is red with a car waiting at it (or green with none), at most a minute.</summary>
    public void StepUntil(Runtime runtime, bool red)
    {
        var head = Junction.semafoare[0];
        var pool = TrafficPool.Find(runtime)!;
        for (int i = 0; i < 60 * 60; i++)
        {
            runtime.Step(1, 1.0 / 60.0);
            Hold();
            bool waiting = pool.ActiveCars.Any(c => c.semafor == head && c.current_speed < 0.3f);
            if (red ? !head.isOn && waiting : head.isOn && !waiting) return;
        }
        Console.WriteLine(red ? "no car waited at red within a minute" : "the light did not turn green within a minute");
    }
}
