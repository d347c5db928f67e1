namespace Game.Battle.Creators;

/// <summary>A map generator: builds every tile of the map and places the participants.</summary>
public interface ICreator
{
    void Generate(MapInfo info);
}
