using Bramble.Engine;
using Corvid;

/// <summary>
/// The line-colour tab of the store: 30 colours for the drawn lines, 20 coins each, bought once and then chosen
/// freely. Colour 0 is always owned. The choice is stored and handed to the heart holder, whose colour the game
/// scene gives the line material.
/// </summary>
public sealed class ColorSelection : Behaviour
{
    public const int ColorCount = PrefKeys.ColorCount;

    /// <summary>Price of every colour in coins.</summary>
    public const int Price = 20;

    public Color[] colors = [];
    public SceneObject[] lockImage = [];
    public SceneObject[] selectedImages = [];
    public bool[] isColorUnlock = [];
    public int selectedColorId;

    /// <summary>The owned colours as stored (absent: none), brought to 30 entries; a stored array of another length is fitted with a warning.</summary>
    public static bool[] StoredOwnership()
    {
        var stored = PrefArrays.GetBoolArray(PrefKeys.ColorUnlocked, false, ColorCount);
        if (stored.Length != ColorCount)
        {
            Log.Warning($"{PrefKeys.ColorUnlocked} holds {stored.Length} entries instead of {ColorCount}; the owned ones among the first {ColorCount} are kept");
            var fitted = new bool[ColorCount];
            Array.Copy(stored, fitted, Math.Min(stored.Length, ColorCount));
            stored = fitted;
        }

        stored[0] = true;
        return stored;
    }

    /// <summary>The stored choice when it names an owned colour, else colour 0.</summary>
    public static int StoredChoice(bool[] owned)
    {
        var id = Runtime.Current.Settings.GetInt(PrefKeys.SelectedColor, 0);
        if (id < 0 || id >= ColorCount || !owned[id])
        {
            Log.Warning($"{PrefKeys.SelectedColor} is {id}, which is not an owned colour; colour 0 is used");
            return 0;
        }

        return id;
    }

    /// <summary>The press on colour <paramref name="colorCodeId"/>'s cell (0 … 29): choose it when owned, else buy it.</summary>
    public void SelectColor(int colorCodeId)
    {
        if (colorCodeId < 0 || colorCodeId >= ColorCount || isColorUnlock.Length != ColorCount)
        {
            return;
        }

        if (!isColorUnlock[colorCodeId])
        {
            if (!CanPay())
            {
                return;
            }

            var menu = MainMenuHandler.Instance;
            if (menu != null)
            {
                menu.BuyWithCoins(Price, "这个颜色", () => BuyAndChoose(colorCodeId));
            }
            else
            {
                BuyAndChoose(colorCodeId);
            }

            return;
        }

        Choose(colorCodeId);
    }

    // The balance covers a colour; otherwise the coin-shortage panel opens.
    private static bool CanPay()
    {
        var coins = CoinsManager.Instance?.RefreshCoins() ?? CoinsManager.StoredCoins();
        if (coins < Price)
        {
            MainMenuHandler.Instance?.ShowCoinShortage();
            return false;
        }

        return true;
    }

    private void BuyAndChoose(int colorCodeId)
    {
        if (!isColorUnlock[colorCodeId])
        {
            if (!CanPay())
            {
                return;
            }

            CoinsManager.Instance?.MinusCoins(Price);
            Mark(lockImage, colorCodeId, false);
            isColorUnlock[colorCodeId] = true;
            PrefArrays.SetBoolArray(PrefKeys.ColorUnlocked, isColorUnlock);
        }

        Choose(colorCodeId);
    }

    private void Choose(int colorCodeId)
    {
        for (var k = 0; k < selectedImages.Length; k++)
        {
            Mark(selectedImages, k, k == colorCodeId);
        }

        Runtime.Settings.SetInt(PrefKeys.SelectedColor, colorCodeId);
        selectedColorId = colorCodeId;
        AssignColor(colorCodeId);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
    }

    /// <summary>Hands colour <paramref name="colorId"/> to the heart holder.</summary>
    public void AssignColor(int colorId)
    {
        var holder = CoinManager.Instance;
        if (holder != null && colorId >= 0 && colorId < colors.Length)
        {
            holder.selectedColor = colors[colorId];
        }
    }

    protected override void OnFirstFrame()
    {
        isColorUnlock = StoredOwnership();
        selectedColorId = StoredChoice(isColorUnlock);
        for (var i = 0; i < ColorCount; i++)
        {
            Mark(selectedImages, i, false);
            if (isColorUnlock[i])
            {
                Mark(lockImage, i, false);
            }
        }

        Mark(selectedImages, selectedColorId, true);
        AssignColor(selectedColorId);
    }

    private static void Mark(SceneObject[] marks, int index, bool shown)
    {
        if (index >= 0 && index < marks.Length && !marks[index].IsEmpty())
        {
            marks[index].SetActive(shown);
        }
    }
}
