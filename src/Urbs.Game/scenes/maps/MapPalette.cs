namespace Urbs.Game;

/// <summary>
/// The colour schemes a map can take, one per Roman region, so a player knows at a glance which map
/// they are on. The renderer turns each into colours for the land, the sea and the sky.
/// </summary>
public enum MapPalette
{
    Latium,
    Campania,
    Sicilia,
    Etruria,
    Gallia,
    Hispania,
    Graecia,
    Aegyptus,
    Africa,
    Germania,
}
