namespace Coinfall.Game.Coins;

/// <summary>What the tray file holds: the coins in the tray, in the order they joined it, and whether the loading cage stood over them.</summary>
/// <param name="Coins">The coins as the save found them.</param>
/// <param name="CageStood">The save was made while the game loaded, the pile still held in its cage.</param>
public sealed record SavedPile(List<SavedCoin> Coins, bool CageStood);
