using System.Globalization;
using System.Numerics;
using Bramble.Engine;

// Usage: LevelWriter <authoring file> <data folder>. Opens the level editor headless on the authoring file, builds a
// level and saves it as a new level again and again (every fifth save writes over level 1 instead), printing
// "saved N" with the file's level count after each save, until it is killed.
Log.ToConsole = false;
using var runtime = new Runtime(new RuntimeOptions { DataPath = args[1] });
GameScenes.Register(runtime);
LevelManager.authoringFile = args[0];
runtime.StartScene(LevelEditorSetUp.Name);
var host = new HeadlessHost(runtime);
host.RunFrames(2);
var editor = runtime.FindFirst<LevelEditor>()!;
var tools = runtime.FindFirst<LevelManager>()!;
editor.Place(LevelEditor.PinkBallItem, new Vector2(-2, 4));
editor.Place(LevelEditor.BlueBallItem, new Vector2(2, -3));
editor.Place(LevelEditor.HintItem, Vector2.Zero);
for (var i = 0; i < 30; i++)
{
    editor.Place(ObstacleCatalogue.Block, new Vector2((i % 6) - 3, (i / 6) - 4));
}

for (var round = 1; ; round++)
{
    var total = tools.GetTotalLevelNumber();
    var ok = round % 5 == 0 && total > 0 ? tools.OverwriteLevel(1) : tools.SaveLevel(total + 1);
    if (!ok)
    {
        Console.WriteLine("failed");
        return 1;
    }

    Console.WriteLine("saved " + tools.GetTotalLevelNumber().ToString(CultureInfo.InvariantCulture));
    host.RunFrame();
}
