/*
 * Carries a car's motion as a fixed payload: the message id, then position, rotation and velocity
 * as three doubles each, then the speed as an integer. Serialize and Deserialize depend on the
 * same field order, since a value is recognised only by its offset.
 */
namespace Zentaro.Game.Online;

/// <summary>Event 53: a car's motion, 80 bytes.</summary>
public sealed class VehicleHandlerGPGS
{
    /// <summary>
    /// Two ints and nine doubles: 2 * 4 + 9 * 8 = 80. ToArray throws if the fields written do not
    /// fill exactly this many bytes.
    /// </summary>
    public const int Size = 80;

    /// <summary>
    /// Deserialize replaces this default with the id in the payload and does not compare the two.
    /// </summary>
    public int msg_id { get; set; } = OnlineEventCode.msg_vehicle;
    public double positionX { get; set; }
    public double positionY { get; set; }
    public double positionZ { get; set; }
    /// <summary>Euler angles in degrees, each in 0..360.</summary>
    public double rotationX { get; set; }
    public double rotationY { get; set; }
    public double rotationZ { get; set; }
    /// <summary>Velocity in world units per second; receivers keep it only for the layout.</summary>
    public double velocityX { get; set; }
    public double velocityY { get; set; }
    public double velocityZ { get; set; }
    public int speed { get; set; }

    public byte[] Serialize()
    {
        var w = new PayloadWriter(Size);
        w.WriteInt(msg_id);
        w.WriteDouble(positionX);
        w.WriteDouble(positionY);
        w.WriteDouble(positionZ);
        w.WriteDouble(rotationX);
        w.WriteDouble(rotationY);
        w.WriteDouble(rotationZ);
        w.WriteDouble(velocityX);
        w.WriteDouble(velocityY);
        w.WriteDouble(velocityZ);
        w.WriteInt(speed);
        return w.ToArray();
    }

    public static VehicleHandlerGPGS Deserialize(byte[] data)
    {
        // A null or short array raises MessageDecodeException; bytes beyond the last field are
        // ignored.
        var r = new PayloadReader(data, nameof(VehicleHandlerGPGS));
        return new VehicleHandlerGPGS
        {
            msg_id = r.ReadInt(),
            positionX = r.ReadDouble(),
            positionY = r.ReadDouble(),
            positionZ = r.ReadDouble(),
            rotationX = r.ReadDouble(),
            rotationY = r.ReadDouble(),
            rotationZ = r.ReadDouble(),
            velocityX = r.ReadDouble(),
            velocityY = r.ReadDouble(),
            velocityZ = r.ReadDouble(),
            speed = r.ReadInt(),
        };
    }
}
