namespace Game;

/// <summary>A message class with no fields that nothing builds or registers: type 0, size 32, no factory.</summary>
public sealed class ProtoHeroAction : CProtocol
{
}
