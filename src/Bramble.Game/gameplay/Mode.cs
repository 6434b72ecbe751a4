/// <summary>Whether the game controller runs a level for play or for the level author.</summary>
public enum Mode
{
    LevelEditorMode = 0,
    GameplayMode = 1,
}
