using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>The level list's title; shows the levels of the page in the middle ("关卡 7-12").</summary>
    public UiText? pageTitle;

    /// <summary>Share (percent) of the current pack that must be solved to open the pack after it.</summary>
    public int packCompletePercentage = 80;

    /// <summary>The records of the level file, in file order.</summary>
    public string[] data = [];

    /// <summary>The level numbers of the readable records, in file order.</summary>
    public int[] LevelNumbers { get; private set; } = [];

    /// <summary>The level buttons built, in list order.</summary>
    public IReadOnlyList<LevelButtonController> Buttons => _buttons;

    /// <summary>The pack cards built, in list order.</summary>
    public IReadOnlyList<LevelPackController> Packs => [.. _packCards.Where(c => c != null).Select(c => c!)];

    private static readonly ConditionalWeakTable<Runtime, StrongBox<(string? Text, int[] Numbers)>> NumberCache = new();

    private readonly List<LevelButtonController> _buttons = [];
    private SceneObject[] _packShells = [];
    private LevelPackController?[] _packCards = [];
    private bool[] _packBuilt = [];
    private SceneObject[] _pages = [];
    private bool[] _pageBuilt = [];
    private HashSet<int> _solved = [];
    private int _highest;
    private int _counted;
    private int _pageSize = LEVELS_PER_PACK;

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

    /// <summary>First level of the pack that holds level <paramref name="level"/>.</summary>
    public static int PackStart(int level) => ((Math.Max(1, level) - 1) / LEVELS_PER_PACK * LEVELS_PER_PACK) + 1;

    /// <summary>
    /// The pack the lists open on: the pack of the level just played (a level played this run, "next level"
    /// included); before any level was played in this run, the pack of the highest open level; a pack chosen on
    /// the pack list in this visit stays.
    /// </summary>
    public static int PackToShow(int levelPlayed, int snapped, int highestOpen) =>
        levelPlayed > 0 ? PackStart(levelPlayed) : (snapped > 1 ? snapped : PackStart(highestOpen));

    /// <summary>
    /// How many more levels must be solved until <paramref name="level"/> opens, solving each time the highest open
    /// level (which raises the progress fastest); 0 when it is open now, -1 when nothing can open it.
    /// </summary>
    public static int SolvesToOpen(int level, IReadOnlyCollection<int> levelNumbers, IEnumerable<int> solvedNow, int packCompletePercentage)
    {
        var solved = new HashSet<int>(solvedNow);
        for (var more = 0; more <= levelNumbers.Count; more++)
        {
            var (highest, counted) = ReadProgress(string.Join(LevelFile.Separator, solved.Order()));
            bool Open(int n) => solved.Contains(n) || IsOpen(n, highest, counted.Length, packCompletePercentage);
            if (Open(level))
            {
                return more;
            }

            var next = levelNumbers.Where(n => !solved.Contains(n) && Open(n)).DefaultIfEmpty(0).Max();
            if (next == 0)
            {
                return -1;
            }

            solved.Add(next);
        }

        return -1;
    }

    /// <summary>The line a locked card or button shows when pressed: how many more solved levels open it.</summary>
    public string LockedReason(int level)
    {
        var more = SolvesToOpen(level, LevelNumbers, _solved, packCompletePercentage);
        return more switch
        {
            1 => GameText.Get("再过 1 关即可打开"),
            > 1 => GameText.Format("再过 {0} 关即可打开", more),
            _ => GameText.Get("还没有打开"),
        };
    }

    /// <summary>
    /// Builds both lists now (the scene start does this once). Each list gets all its items at once (a page per pack,
    /// a card per pack); what is inside an item (the buttons of a page, the card itself) is made the first time the
    /// list shows it or a neighbour, so a long list opens as fast as a short one.
    /// </summary>
    public void Build()
    {
        Clear();
        var text = Runtime.Resources.LoadText(JSON_PATH);
        data = LevelFile.Split(text);
        LevelNumbers = ReadLevelNumbers(Runtime, text, data);
        var n = LevelNumbers.Length;
        var progress = Runtime.Settings.GetString(PrefKeys.LevelsSolved);
        var (highest, counted) = ReadProgress(progress);
        _solved = [.. SolvedNumbers(progress)];
        _highest = highest;
        _counted = counted.Length;
        var highestOpen = LevelNumbers.Where(l => _solved.Contains(l) || IsOpen(l, _highest, _counted, packCompletePercentage)).DefaultIfEmpty(1).Max();
        levelSnapped = PackToShow(GameManager.levelLoaded, levelSnapped, highestOpen);
        ScrollToSelectedPack();

        if (buttonGroupTemplate != null && !levelDetailContent.IsEmpty())
        {
            _pageSize = Math.Max(1, buttonGroupTemplate.Root.Children.Count());
            var pages = (n + _pageSize - 1) / _pageSize;
            var size = buttonGroupTemplate.Root.GetComponent<UiRect>()?.SizeDelta ?? new Vector2(100, 100);
            _pages = new SceneObject[pages];
            _pageBuilt = new bool[pages];
            for (var g = 0; g < pages; g++)
            {
                _pages[g] = levelDetailContent.SceneObject.CreateChild($"Page{g + 1}");
                _pages[g].AddComponent<UiRect>().Place(new Vector2(0.5f), size, Vector2.Zero);
            }

            // The level file's levels are all judged now, so that the highest open level is known before any page shows.
            for (var i = 0; i < n; i++)
            {
                if (!_solved.Contains(LevelNumbers[i]) && IsOpen(LevelNumbers[i], _highest, _counted, packCompletePercentage))
                {
                    maxUnlockedLevel = LevelNumbers[i];
                }
            }
        }

        levelDetailScrollview?.DisableInvisibleItems(-1);

        if (levelPackTemplate != null && !levelPackContent.IsEmpty())
        {
            var packs = (n + LEVELS_PER_PACK - 1) / LEVELS_PER_PACK;
            var size = levelPackTemplate.Root.GetComponent<UiRect>()?.SizeDelta ?? new Vector2(100, 100);
            _packShells = new SceneObject[packs];
            _packCards = new LevelPackController?[packs];
            _packBuilt = new bool[packs];
            for (var m = 0; m < packs; m++)
            {
                _packShells[m] = levelPackContent.SceneObject.CreateChild($"Pack{m + 1}");
                _packShells[m].AddComponent<UiRect>().Place(new Vector2(0.5f), size, Vector2.Zero);
            }

            var grid = levelPackContent.GetComponent<UiGrid>();
            if (grid != null)
            {
                levelPackContent.SetWidth((packs - 1) * grid.Pitch.X);
            }
        }

        PlacePackList();
        levelPackScrollview?.DisableInvisibleItems(-1);

        if (Runtime.Settings.GetInt(MAX_UNLOCKED_LEVEL_PPK, PrefKeys.MaxUnlockedLevelDefault) < maxUnlockedLevel)
        {
            Runtime.Settings.SetInt(MAX_UNLOCKED_LEVEL_PPK, maxUnlockedLevel);
        }
    }

    /// <summary>Makes the cards of packs <paramref name="from"/> … <paramref name="to"/> (0-based, clamped) that do not have them yet.</summary>
    public void BuildPacks(int from, int to)
    {
        if (levelPackTemplate == null)
        {
            return;
        }

        var n = LevelNumbers.Length;
        for (var m = Math.Max(0, from); m <= Math.Min(to, _packShells.Length - 1); m++)
        {
            if (_packBuilt[m] || _packShells[m].IsEmpty())
            {
                continue;
            }

            _packBuilt[m] = true;
            var first = (LEVELS_PER_PACK * m) + 1;
            var last = m == _packShells.Length - 1 && m > 0 ? n : LEVELS_PER_PACK * (m + 1);
            _packCards[m] = BuildPack(_packShells[m], first, last, _solved);
        }
    }

    /// <summary>Makes the buttons of pages <paramref name="from"/> … <paramref name="to"/> (0-based, clamped) that do not have them yet.</summary>
    public void BuildPages(int from, int to)
    {
        if (buttonGroupTemplate == null)
        {
            return;
        }

        for (var g = Math.Max(0, from); g <= Math.Min(to, _pages.Length - 1); g++)
        {
            if (_pageBuilt[g] || _pages[g].IsEmpty())
            {
                continue;
            }

            _pageBuilt[g] = true;
            var page = buttonGroupTemplate.Spawn(Vector3.Zero, Quaternion.Identity, _pages[g]);
            page.Name = "ButtonGroup";
            page.Transform.LocalScale = Vector3.One;
            var rect = page.GetComponent<UiRect>();
            if (rect != null)
            {
                rect.AnchoredPosition = Vector2.Zero;
            }

            var slots = page.Children.ToArray();
            for (var k = 0; k < slots.Length; k++)
            {
                var i = (g * _pageSize) + k;
                if (i >= LevelNumbers.Length)
                {
                    slots[k].SetActive(false);
                    continue;
                }

                BuildButton(slots[k], LevelNumbers[i], _solved.Contains(LevelNumbers[i]), _highest, _counted);
            }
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

    /// <summary>Jumps the pack list to the card of the pack of <see cref="levelSnapped"/>.</summary>
    private void PlacePackList()
    {
        var grid = levelPackContent?.GetComponent<UiGrid>();
        if (levelPackContent.IsEmpty() || grid == null || _packShells.Length == 0)
        {
            return;
        }

        var index = Math.Clamp((levelSnapped - 1) / LEVELS_PER_PACK, 0, _packShells.Length - 1);
        levelPackContent.AnchoredPosition = new Vector2(-grid.Pitch.X * index, 0);
    }

    protected override void OnFirstFrame()
    {
        if (levelDetailScrollview != null)
        {
            levelDetailScrollview.ItemsShown += index =>
            {
                var (first, last) = BetterScrollview.VisibleRange(index, _pages.Length);
                BuildPages(first, last);
                ShowPageTitle(index);
                LoadShownPictures(levelDetailScrollview);
            };
        }

        if (levelPackScrollview != null)
        {
            levelPackScrollview.ItemsShown += index =>
            {
                var (first, last) = BetterScrollview.VisibleRange(index, _packShells.Length);
                BuildPacks(first, last);
                LoadShownPictures(levelPackScrollview);
            };
        }

        Build();
    }

    // The level numbers of the readable records, in file order; remembered per run for the same text, so that a
    // return to the scene does not read the whole file again. A piece that is not a record is left out (logged).
    private static int[] ReadLevelNumbers(Runtime runtime, string? text, string[] pieces)
    {
        var cache = NumberCache.GetValue(runtime, _ => new StrongBox<(string? Text, int[] Numbers)>((null, [])));
        if (text != null && string.Equals(cache.Value.Text, text, StringComparison.Ordinal))
        {
            return cache.Value.Numbers;
        }

        var numbers = new List<int>(pieces.Length);
        for (var i = 0; i < pieces.Length; i++)
        {
            var number = JsonTree.Parse(pieces[i])["levelNumber"];
            if (number.Kind == System.Text.Json.JsonValueKind.Number && number.AsDouble == Math.Floor(number.AsDouble))
            {
                numbers.Add(number.AsInt);
            }
            else
            {
                Log.Warning($"Level file: piece {i + 1} is not a level record and is left out of the level list");
            }
        }

        cache.Value = (text, [.. numbers]);
        return cache.Value.Numbers;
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

    private void ShowPageTitle(int page)
    {
        var n = LevelNumbers.Length;
        if (pageTitle.IsEmpty() || n == 0)
        {
            return;
        }

        var first = Math.Clamp(page * _pageSize, 0, n - 1);
        var last = Math.Min(n, first + _pageSize) - 1;
        pageTitle.SetText("关卡 {0}-{1}", LevelNumbers[first], LevelNumbers[last]);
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

        ShowStars(slot.FindChild("Stars"), isSolved ? LevelStars.Best(number) : 0);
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

    // A level button's row of stars: shown once the level was won with stars, the best of them filled.
    private void ShowStars(SceneObject? row, int best)
    {
        if (row.IsEmpty())
        {
            return;
        }

        row.SetActive(best > 0);
        var k = 0;
        foreach (var image in row.Children.Select(c => c.GetComponent<UiImage>()).OfType<UiImage>())
        {
            image.Sprite = MenuWidgets.SpriteOf(Runtime, k++ < best ? GameArt.Star : GameArt.StarEmpty);
        }
    }

    private LevelPackController? BuildPack(SceneObject shell, int first, int last, HashSet<int> solved)
    {
        var card = levelPackTemplate!.Spawn(Vector3.Zero, Quaternion.Identity, shell);
        card.Name = "Card";
        card.Transform.LocalScale = Vector3.One;
        if (card.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        var label = card.GetComponentInChildren<UiText>(includeInactive: true);
        if (label != null)
        {
            label.SetText("关卡 {0}-{1}", first, last);
        }

        var progress = card.FindChild("Progress")?.GetComponent<UiText>();
        if (progress != null)
        {
            var done = Enumerable.Range(first, last - first + 1).Count(solved.Contains);
            progress.SetText("已过关 {0}/{1}", done, last - first + 1);
        }

        var stars = card.FindChild("Stars/Count")?.GetComponent<UiText>();
        if (stars != null)
        {
            var levels = Enumerable.Range(first, last - first + 1).ToArray();
            stars.Text = $"{LevelStars.Total(levels)}/{levels.Length * StarRating.MaxStars}";
        }

        var picture = card.FindChild("MainImg/Mask/Image")?.GetComponent<LevelPicture>();
        if (picture != null)
        {
            picture.levelNumber = first;
            picture.solved = solved.Contains(first);
        }

        var controller = card.GetComponent<LevelPackController>();

        // A card is open once one of its levels is solved, and whenever its first level is open in the level list:
        // the two lists never disagree about a pack.
        var open = LevelManager.IsLevelPackSolved(first) || IsOpen(first, _highest, _counted, packCompletePercentage);
        card.FindChild("Lock")?.SetActive(!open);
        picture?.SetTint(open ? Color.White : lockedColor);
        if (controller != null)
        {
            controller.isLocked = !open;
            controller.firstLevel = first;
        }

        return controller;
    }

    private void Clear()
    {
        _buttons.Clear();
        _packShells = [];
        _packCards = [];
        _packBuilt = [];
        _pages = [];
        _pageBuilt = [];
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
