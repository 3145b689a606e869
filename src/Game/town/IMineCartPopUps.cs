namespace Delvora.Towns;

/// <summary>The pop-ups the minecart asks for, by name; the game's pop-up manager shows them.</summary>
public interface IMineCartPopUps
{
    /// <summary>The one-button pop-up that tells the player they found the cart.</summary>
    void ShowUnlocked(string popUpName, object? icon, string label, Action buttonPressed);

    /// <summary>The travel screen of the cart.</summary>
    void ShowTravel(string popUpName);
}
