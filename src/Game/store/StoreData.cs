using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>The store model: the offer rule table "Packs_rule.json" and the catalogue "GameStore4.0.json". The offers come with the store.</summary>
public sealed class StoreData
{
    public readonly JsonArray rules;
    public readonly JsonArray catalogue;

    public StoreData()
    {
        rules = ConfigTable.ReadArray("Packs_rule.json");
        catalogue = ConfigTable.ReadArray("GameStore4.0.json");
    }
}
