namespace Zentaro.Game.Online;

/// <summary>The one-byte codes of the events players in a room raise to each other.</summary>
public static class OnlineEventCode
{
    /// <summary>The room's job, sent to a newcomer (<see cref="SpawnPointMessage"/>).</summary>
    public const byte msg_init = 50;
    /// <summary>A player's car and its look (<see cref="SpawnGPGS"/>).</summary>
    public const byte msg_spawn = 51;
    /// <summary>Asks everybody for their event 51; the content is the single byte 0.</summary>
    public const byte msg_requestSpawn = 52;
    /// <summary>A car's motion (<see cref="VehicleHandlerGPGS"/>).</summary>
    public const byte msg_vehicle = 53;
    /// <summary>One change of a car's signals (<see cref="VehicleStatsGPGS"/>).</summary>
    public const byte msg_stats = 54;
    /// <summary>A next job chosen by one player (<see cref="NextJobGPGS"/>).</summary>
    public const byte msg_nextjob = 55;
    /// <summary>One chat line (<see cref="ChatGPGS"/>).</summary>
    public const byte msg_chat = 100;

    /// <summary>The content of event 52.</summary>
    public static byte[] RequestSpawnContent() => new byte[] { 0 };
}
