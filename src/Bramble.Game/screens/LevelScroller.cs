using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Builds the two lists of the level selection from the level file and the progress string when the scene starts:
/// the level list (one page of level buttons per pack) and the pack list (one card per pack of six), with the
/// pictures, locks and solved marks, and keeps the level list on the page of the pack last chosen.
/// Open levels: every level up to the end of the pack after the highest solved level's pack start; the pack after
/// that too once enough of the current pack is solved (<see cref="packCompletePercentage"/>).
/// </summary>
public sealed class LevelScroller : Behaviour
{
    public const int LEVELS_PER_PACK = 6;
    public const string JSON_PATH = LevelFile.ResourcePath;
    public const string MAX_UNLOCKED_LEVEL_PPK = PrefKeys.MaxUnlockedLevel;

    /// <summary>Number of the last open, unsolved level met while building.</summary>
    public static int maxUnlockedLevel;

    /// <summary>First level of the pack the level list shows; kept across scene loads.</summary>
    public static int levelSnapped = 1;

    public BetterScrollview? levelDetailScrollview;
    public BetterScrollview? levelPackScrollview;
    public UiRect? levelDetailContent;
    public UiRect? levelPackContent;

    /// <summary>One page of the level list; its direct children are the level buttons.</summary>
    public Template? buttonGroupTemplate;

    public Template? levelPackTemplate;
    public Color lockedColor = Color.FromHex("#9A9A9A");

    /// <summary>Share (percent) of the current pack that must be solved to open the pack after it.</summary>
    public int packCompletePercentage = 80;

    /// <summary>The records of the level file, in file order.</summary>
    public string[] data = [];

    /// <summary>The level numbers of the readable records, in file order.</summary>
    public int[] LevelNumbers { get; private set; } = [];

    /// <summary>The level buttons built, in list order.</summary>
    public IReadOnlyList<LevelButtonController> Buttons => _buttons;

    /// <summary>The pack cards built, in list order.</summary>
    public IReadOnlyList<LevelPackController> Packs => _packs;

    private readonly List<LevelButtonController> _buttons = [];
    private readonly List<LevelPackController> _packs = [];

    /// <summary>
    /// Reads the progress string: T, the highest solved level (0 when none), and the solved levels counted towards
    /// opening the pack after next. Items that are not numbers are left out (logged).
    /// </summary>
    public static (int Highest, int[] Counted) ReadProgress(string progress)
    {
        var solved = new List<int>();
        foreach (var item in progress.Split(LevelFile.Separator))
        {
            var text = item.Trim();
            if (text.Length == 0)
            {
                continue;
            }

            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                solved.Add(n);
            }
            else
            {
                Log.Warning($"Level list: LevelsSolved holds '{item}', which is not a level number; it is left out");
            }
        }

        var highest = solved.Count == 0 ? 0 : Math.Max(0, solved.Max());
        if (highest == 0)
        {
            return (0, []);
        }

        var b = highest / LEVELS_PER_PACK;
        var counted = highest < LEVELS_PER_PACK ? solved : solved.Where(s => s >= LEVELS_PER_PACK * b && s <= (LEVELS_PER_PACK * b) + LEVELS_PER_PACK);
        return (highest, counted.Distinct().ToArray());
    }

    /// <summary>Whether unsolved level <paramref name="n"/> is open for the progress read by <see cref="ReadProgress"/>.</summary>
    public static bool IsOpen(int n, int highest, int countedSolved, int packCompletePercentage)
    {
        var b = highest / LEVELS_PER_PACK;
        if (n <= (LEVELS_PER_PACK * b) + LEVELS_PER_PACK)
        {
            return true;
        }

        var needed = (int)Math.Ceiling(packCompletePercentage * LEVELS_PER_PACK / 100.0);
        return n <= (LEVELS_PER_PACK * b) + (2 * LEVELS_PER_PACK) && countedSolved >= needed;
    }

    /// <summary>Builds both lists now (the scene start does this once).</summary>
    public void Build()
    {
        Clear();
        data = LevelFile.Split(Runtime.Resources.LoadText(JSON_PATH));
        LevelNumbers = LevelFile.ReadAll(string.Join(LevelFile.Separator, data)).Where(r => r != null).Select(r => r!.levelNumber).ToArray();
        var n = LevelNumbers.Length;
        var progress = Runtime.Settings.GetString(PrefKeys.LevelsSolved);
        var (highest, counted) = ReadProgress(progress);
        var solved = new HashSet<int>(SolvedNumbers(progress));
        ScrollToSelectedPack();

        if (buttonGroupTemplate != null && !levelDetailContent.IsEmpty())
        {
            var pageSize = Math.Max(1, buttonGroupTemplate.Root.Children.Count());
            var pages = (n + pageSize - 1) / pageSize;
            for (var g = 0; g < pages; g++)
            {
                var page = buttonGroupTemplate.Spawn(Vector3.Zero, Quaternion.Identity, levelDetailContent.SceneObject);
                page.Name = $"Page{g + 1}";
                page.Transform.LocalScale = Vector3.One;
                var slots = page.Children.ToArray();
                for (var k = 0; k < slots.Length; k++)
                {
                    var i = (g * pageSize) + k;
                    if (i >= n)
                    {
                        slots[k].SetActive(false);
                        continue;
                    }

                    BuildButton(slots[k], LevelNumbers[i], solved.Contains(LevelNumbers[i]), highest, counted.Length);
                }
            }
        }

        levelDetailScrollview?.DisableInvisibleItems(-1);

        if (levelPackTemplate != null && !levelPackContent.IsEmpty())
        {
            var packs = (n + LEVELS_PER_PACK - 1) / LEVELS_PER_PACK;
            for (var m = 1; m <= packs; m++)
            {
                var first = (LEVELS_PER_PACK * (m - 1)) + 1;
                var last = m == packs && m > 1 ? n : LEVELS_PER_PACK * m;
                BuildPack(m, first, last, solved);
            }

            var grid = levelPackContent.GetComponent<UiGrid>();
            if (grid != null)
            {
                levelPackContent.SetWidth((packs - 1) * grid.Pitch.X);
            }
        }

        levelPackScrollview?.DisableInvisibleItems(-1);

        if (Runtime.Settings.GetInt(MAX_UNLOCKED_LEVEL_PPK, PrefKeys.MaxUnlockedLevelDefault) < maxUnlockedLevel)
        {
            Runtime.Settings.SetInt(MAX_UNLOCKED_LEVEL_PPK, maxUnlockedLevel);
        }
    }

    /// <summary>Sizes the level list and jumps it to the page of <see cref="levelSnapped"/>.</summary>
    public void ScrollToSelectedPack()
    {
        if (levelDetailContent.IsEmpty() || levelDetailContent.GetComponent<UiGrid>() is not { } grid)
        {
            return;
        }

        var pageSize = buttonGroupTemplate == null ? LEVELS_PER_PACK : Math.Max(1, buttonGroupTemplate.Root.Children.Count());
        var pages = (LevelNumbers.Length + pageSize - 1) / pageSize;
        levelDetailContent.SetWidth(((pages - 1) * grid.CellSize.X) + (pages * grid.Spacing.X));
        var pageIndex = levelSnapped / LEVELS_PER_PACK;
        levelDetailContent.AnchoredPosition = new Vector2(-grid.Pitch.X * pageIndex, 0);
        levelDetailScrollview?.DisableInvisibleItems(-1);
    }

    protected override void OnFirstFrame()
    {
        if (levelDetailScrollview != null)
        {
            levelDetailScrollview.ItemsShown += _ => LoadShownPictures(levelDetailScrollview);
        }

        if (levelPackScrollview != null)
        {
            levelPackScrollview.ItemsShown += _ => LoadShownPictures(levelPackScrollview);
        }

        Build();
    }

    private static IEnumerable<int> SolvedNumbers(string progress)
    {
        foreach (var item in progress.Split(LevelFile.Separator))
        {
            if (int.TryParse(item.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                yield return n;
            }
        }
    }

    // Pictures are read only for the items whose images are on (the middle one and its neighbours), so a long
    // list costs no more to open than a short one.
    private static void LoadShownPictures(BetterScrollview list)
    {
        if (list.content.IsEmpty())
        {
            return;
        }

        foreach (var picture in list.content.SceneObject.GetComponentsInChildren<LevelPicture>(includeInactive: true))
        {
            if (!picture.IsLoaded && picture.GetComponent<UiImage>() is { Enabled: true })
            {
                picture.EnsureLoaded();
            }
        }
    }

    private void BuildButton(SceneObject slot, int number, bool isSolved, int highest, int counted)
    {
        slot.Name = $"Level{number}";
        var label = slot.GetComponentInChildren<UiText>(includeInactive: true);
        if (label != null)
        {
            label.Text = number.ToString(CultureInfo.InvariantCulture);
        }

        var controller = slot.GetComponent<LevelButtonController>();
        var lockMark = slot.FindChild("Lock");
        var solvedMark = slot.FindChild("imgSolved");
        var picture = slot.FindChild("Mask/Image")?.GetComponent<LevelPicture>();
        if (picture != null)
        {
            picture.levelNumber = number;
            picture.solved = isSolved;
        }

        if (isSolved)
        {
            solvedMark?.SetActive(true);
            lockMark?.SetActive(false);
        }
        else
        {
            solvedMark?.SetActive(false);
            if (IsOpen(number, highest, counted, packCompletePercentage))
            {
                if (controller != null)
                {
                    controller.isLocked = false;
                }

                lockMark?.SetActive(false);
                picture?.SetTint(Color.White);
                maxUnlockedLevel = number;
            }
            else
            {
                if (controller != null)
                {
                    controller.isLocked = true;
                }

                picture?.SetTint(lockedColor);
            }
        }

        if (controller != null)
        {
            _buttons.Add(controller);
        }
    }

    private void BuildPack(int m, int first, int last, HashSet<int> solved)
    {
        var card = levelPackTemplate!.Spawn(Vector3.Zero, Quaternion.Identity, levelPackContent!.SceneObject);
        card.Name = $"Pack{m}";
        card.Transform.LocalScale = Vector3.One;
        var label = card.GetComponentInChildren<UiText>(includeInactive: true);
        if (label != null)
        {
            label.Text = first.ToString(CultureInfo.InvariantCulture) + "/" + last.ToString(CultureInfo.InvariantCulture);
        }

        var progress = card.FindChild("Progress")?.GetComponent<UiText>();
        if (progress != null)
        {
            var done = Enumerable.Range(first, last - first + 1).Count(solved.Contains);
            progress.Text = $"已过关 {done}/{last - first + 1}";
        }

        var picture = card.FindChild("MainImg/Mask/Image")?.GetComponent<LevelPicture>();
        if (picture != null)
        {
            picture.levelNumber = first;
            picture.solved = solved.Contains(first);
        }

        var controller = card.GetComponent<LevelPackController>();
        var open = LevelManager.IsLevelPackSolved(first);
        card.FindChild("Lock")?.SetActive(!open);
        picture?.SetTint(open ? Color.White : lockedColor);
        if (controller != null)
        {
            controller.isLocked = !open;
            _packs.Add(controller);
        }
    }

    private void Clear()
    {
        _buttons.Clear();
        _packs.Clear();
        foreach (var content in new[] { levelDetailContent, levelPackContent })
        {
            if (content.IsEmpty())
            {
                continue;
            }

            foreach (var child in content.SceneObject.Children.ToArray())
            {
                Runtime.DestroyNow(child);
            }
        }
    }
}
