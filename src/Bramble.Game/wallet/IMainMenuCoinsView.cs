/// <summary>
/// The main menu's coin label, as the coin holder sees it. The main menu's screen component implements it;
/// the coin holder writes the balance there only while such a component is in the scene.
/// </summary>
public interface IMainMenuCoinsView
{
    void ShowCoins(int coins);
}
