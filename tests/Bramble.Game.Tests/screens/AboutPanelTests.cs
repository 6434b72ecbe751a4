using Bramble.Engine;

/// <summary>The about panel: opened from the settings above them, it names the version, what ships with the game and where its files are.</summary>
public sealed class AboutPanelTests
{
    [Fact]
    public void The_about_panel_opens_above_the_settings_and_the_back_key_returns_to_them()
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenSetting();
        game.Seconds(0.3f);
        // The settings name the version the game was built as.
        Assert.Equal("版本 " + GameVersion.Text, game.Menu.SettingPanel!.FindChild("Window/Version")!.GetComponent<UiText>()!.Text);
        Assert.StartsWith("版本 1.", game.Menu.SettingPanel!.FindChild("Window/Version")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);

        game.Click(game.Menu.SettingPanel!.FindChild("Window/BtnAbout")!);
        game.Seconds(0.3f);
        var about = game.Menu.AboutPanel!;
        Assert.True(about.ActiveSelf);
        Assert.Equal(
            ["SettingPanel", "AboutPanel"],
            game.Screen.SceneObject.Children.Where(c => c.ActiveSelf && c.Name is "SettingPanel" or "AboutPanel").Select(c => c.Name));

        game.Input.Back().Idle(1);
        game.Seconds(0.3f);
        Assert.False(about.ActiveSelf);
        Assert.True(game.Menu.SettingPanel!.ActiveSelf);

        game.Click(game.Menu.SettingPanel!.FindChild("Window/BtnAbout")!);
        game.Seconds(0.3f);
        game.Click(about.FindChild("Window/BtnAboutDone")!);
        game.Seconds(0.3f);
        Assert.False(about.ActiveSelf);
        Assert.True(game.Menu.SettingPanel!.ActiveSelf);
    }

    [Fact]
    public void The_about_panel_names_the_version_every_shipped_component_and_the_folders_in_use()
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenSetting();
        game.Menu.OpenAbout();
        game.Seconds(0.3f);
        var panel = game.Menu.AboutPanel!.GetComponent<AboutPanel>()!;
        Assert.Equal($"Bramble {GameVersion.Text}", panel.versionText!.Text);
        foreach (var credit in Credits.All)
        {
            Assert.Contains($"{credit.Component}  -  {credit.Licence}", panel.creditsText!.Text, StringComparison.Ordinal);
        }

        var folders = panel.foldersText!.Text.Split('\n');
        Assert.Equal($"存档  {AboutPanel.Shorten(game.Runtime.Options.DataPath)}", folders[0]);
        Assert.Equal($"日志  {AboutPanel.Shorten(LogFileSet.CurrentPath ?? "-")}", folders[1]);
    }

    [Fact]
    public void Its_buttons_open_the_licences_folder_and_the_log_folder()
    {
        using var game = new FirstSceneHarness();
        var opened = new List<string>();
        game.Runtime.App.Desktop.FolderOpener = folder =>
        {
            opened.Add(folder);
            return true;
        };
        var about = game.Menu.AboutPanel!;
        var panel = about.GetComponent<AboutPanel>()!;
        Directory.CreateDirectory(panel.LicenceFolder);
        Directory.CreateDirectory(panel.LogFolder);
        game.Menu.OpenSetting();
        game.Menu.OpenAbout();
        game.Seconds(0.3f);
        game.Click(about.FindChild("Window/BtnLicences")!);
        game.Click(about.FindChild("Window/BtnLogFolder")!);
        Assert.Equal([Path.GetFullPath(panel.LicenceFolder), Path.GetFullPath(panel.LogFolder)], opened);
        Assert.Equal(Path.Combine(game.Test.Folder, "Licenses"), panel.LicenceFolder);
    }

    [Theory]
    [InlineData("/home/ann/.local/share/Bramble", "/home/ann/.local/share/Bramble")]
    [InlineData("/home/someone-with-a-long-name/.var/app/games/data/share/Bramble", ".../.var/app/games/data/share/Bramble")]
    public void A_long_folder_keeps_its_end(string path, string shown)
    {
        var shortened = AboutPanel.Shorten(path);
        Assert.True(shortened.Length <= AboutPanel.MaxPathLength);
        Assert.EndsWith(shown.TrimStart('.'), shortened, StringComparison.Ordinal);
        Assert.Equal(path.Length > AboutPanel.MaxPathLength, shortened.StartsWith("...", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_licence_file_beside_the_game_is_credited_and_every_credit_has_its_file()
    {
        var credited = Credits.All.Select(c => c.File).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Licenses")))
        {
            Assert.Contains("Licenses/" + Path.GetFileName(file), credited);
        }

        // The runtime's own licence is added by the release build (tools/package), not by a build from source.
        foreach (var credit in Credits.All.Where(c => c.File != "Licenses/dotnet-LICENSE.txt"))
        {
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, credit.File)), $"{credit.Component}: {credit.File} is not shipped");
        }

        Assert.Contains("Licenses/dotnet-LICENSE.txt", File.ReadAllText(Path.Combine(Repository.Root(), "tools", "package")).Replace("$stage/", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
