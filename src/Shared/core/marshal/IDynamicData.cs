namespace Game;

/// <summary>A record that writes itself into and reads itself from a <see cref="DynamicPacket"/>.</summary>
public interface IDynamicData
{
    void Serialize(DynamicPacket packet);

    void Deserialize(DynamicPacket packet);
}
