using Bramble.Engine;
using Corvid;

/// <summary>
/// The character tab of the store: 14 ball characters, each a pair of ball templates, bought once with coins and
/// then chosen freely. Characters 1 and 2 are always owned. The choice is stored and handed to the heart holder,
/// whose pair the game scene uses (element 0 the blue ball, element 1 the pink ball).
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    public const int CharacterCount = PrefKeys.PairCount;

    /// <summary>Prices of characters 1 … 14 in coins.</summary>
    public static readonly int[] Prices = [0, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400];

    public Template[] Pair1 = [];
    public Template[] Pair2 = [];
    public Template[] Pair3 = [];
    public Template[] Pair4 = [];
    public Template[] Pair5 = [];
    public Template[] Pair6 = [];
    public Template[] Pair7 = [];
    public Template[] Pair8 = [];
    public Template[] Pair9 = [];
    public Template[] Pair10 = [];
    public Template[] Pair11 = [];
    public Template[] Pair12 = [];
    public Template[] Pair13 = [];
    public Template[] Pair14 = [];

    /// <summary>Lock mark of each character's cell.</summary>
    public SceneObject[] lockImages = [];

    /// <summary>Selection mark of each character's cell.</summary>
    public SceneObject[] SelectImages = [];

    public int[] price = [];

    /// <summary>1 when character i + 1 is owned, else 0.</summary>
    public int[] unlockPairIds = [];

    public int selectedplayerId;

    /// <summary>The coin balance seen by the last purchase attempt.</summary>
    public int playerCoins;

    /// <summary>The owned characters as stored (absent: none), brought to 14 entries; a stored array of another length is fitted with a warning.</summary>
    public static int[] StoredOwnership()
    {
        var stored = PrefArrays.GetIntArray(PrefKeys.PairIds, 0, CharacterCount);
        if (stored.Length != CharacterCount)
        {
            Log.Warning($"{PrefKeys.PairIds} holds {stored.Length} entries instead of {CharacterCount}; the owned ones among the first {CharacterCount} are kept");
            var fitted = new int[CharacterCount];
            Array.Copy(stored, fitted, Math.Min(stored.Length, CharacterCount));
            stored = fitted;
        }

        stored[0] = 1;
        stored[1] = 1;
        return stored;
    }

    /// <summary>The stored choice when it names an owned character, else the default one.</summary>
    public static int StoredChoice(int[] owned)
    {
        var id = Runtime.Current.Settings.GetInt(PrefKeys.SelectedPlayer, PrefKeys.SelectedPlayerDefault);
        if (id < 1 || id > CharacterCount || owned[id - 1] != 1)
        {
            Log.Warning($"{PrefKeys.SelectedPlayer} is {id}, which is not an owned character; character {PrefKeys.SelectedPlayerDefault} is used");
            return PrefKeys.SelectedPlayerDefault;
        }

        return id;
    }

    /// <summary>The press on character <paramref name="characterId"/>'s cell (1 … 14): choose it when owned, else buy it.</summary>
    public void UnlockCharacter(int characterId)
    {
        var i = characterId - 1;
        if (i < 0 || i >= CharacterCount || unlockPairIds.Length != CharacterCount)
        {
            return;
        }

        if (unlockPairIds[i] != 1)
        {
            if (!CanPay(i))
            {
                return;
            }

            var menu = MainMenuHandler.Instance;
            if (menu != null)
            {
                menu.BuyWithCoins(price[i], "这个角色", () => BuyAndChoose(characterId));
            }
            else
            {
                BuyAndChoose(characterId);
            }

            return;
        }

        Choose(characterId);
    }

    // The balance covers character i's price; otherwise the coin-shortage panel opens.
    private bool CanPay(int i)
    {
        playerCoins = CoinsManager.Instance?.RefreshCoins() ?? CoinsManager.StoredCoins();
        if (playerCoins < price[i])
        {
            MainMenuHandler.Instance?.ShowCoinShortage();
            return false;
        }

        return true;
    }

    // Buys the character (the balance is looked at again: it may have changed while the player was asked), then chooses it.
    private void BuyAndChoose(int characterId)
    {
        var i = characterId - 1;
        if (unlockPairIds[i] != 1)
        {
            if (!CanPay(i))
            {
                return;
            }

            CoinsManager.Instance?.MinusCoins(price[i]);
            Mark(lockImages, i, false);
            unlockPairIds[i] = 1;
            PrefArrays.SetIntArray(PrefKeys.PairIds, unlockPairIds);
        }

        Choose(characterId);
    }

    private void Choose(int characterId)
    {
        ShowSelection(characterId - 1);
        Runtime.Settings.SetInt(PrefKeys.SelectedPlayer, characterId);
        selectedplayerId = characterId;
        AssignPlayer(characterId);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
    }

    /// <summary>Hands the pair of character <paramref name="Id"/> (1 … 14) to the heart holder; any other id changes nothing.</summary>
    public void AssignPlayer(int Id)
    {
        var pair = PairOf(Id);
        var holder = CoinManager.Instance;
        if (pair != null && holder != null)
        {
            holder.selectedPair = pair;
        }
    }

    /// <summary>The pair of character <paramref name="id"/>, or null for an id outside 1 … 14.</summary>
    public Template[]? PairOf(int id) => id switch
    {
        1 => Pair1,
        2 => Pair2,
        3 => Pair3,
        4 => Pair4,
        5 => Pair5,
        6 => Pair6,
        7 => Pair7,
        8 => Pair8,
        9 => Pair9,
        10 => Pair10,
        11 => Pair11,
        12 => Pair12,
        13 => Pair13,
        14 => Pair14,
        _ => null,
    };

    protected override void OnFirstFrame()
    {
        price = (int[])Prices.Clone();
        unlockPairIds = StoredOwnership();
        selectedplayerId = StoredChoice(unlockPairIds);
        Log.Info($"SelectedPlayerID: {selectedplayerId}");
        for (var i = 0; i < CharacterCount; i++)
        {
            Mark(SelectImages, i, false);
            if (unlockPairIds[i] == 1)
            {
                Mark(lockImages, i, false);
            }
        }

        Mark(SelectImages, selectedplayerId - 1, true);
        AssignPlayer(selectedplayerId);
    }

    private void ShowSelection(int index)
    {
        for (var k = 0; k < SelectImages.Length; k++)
        {
            Mark(SelectImages, k, k == index);
        }
    }

    private static void Mark(SceneObject[] marks, int index, bool shown)
    {
        if (index >= 0 && index < marks.Length && !marks[index].IsEmpty())
        {
            marks[index].SetActive(shown);
        }
    }
}
