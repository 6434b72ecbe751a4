/// <summary>States of one attempt. Paused and PreGameOver exist in the saved numbering but are never entered.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
