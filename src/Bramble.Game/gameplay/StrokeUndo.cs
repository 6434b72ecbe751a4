using Bramble.Engine;
using Corvid;

/// <summary>
/// Takes back the most recent stroke still in the level: it leaves the physics at once, so nothing rests on it any
/// more, and fades out before its object goes. Balls and obstacles once let go stay let go: taking back the stroke
/// that released them does not freeze them again.
/// </summary>
internal sealed class StrokeUndo(GameManager game)
{
    /// <summary>The take-back tick sits a little under the other effects.</summary>
    public const float UndoVolume = 0.7f;

    /// <summary>A stroke can be taken back while the attempt runs and no stroke is being drawn.</summary>
    public bool CanUndo => game.mode == Mode.GameplayMode && !game.gameOver && !game.win && !game.IsDrawing
        && game.listLine.Exists(line => !line.IsEmpty());

    /// <summary>Takes back the newest finished stroke; false when there is none to take back.</summary>
    public bool UndoLast()
    {
        if (!CanUndo)
        {
            return false;
        }

        for (var i = game.listLine.Count - 1; i >= 0; i--)
        {
            var line = game.listLine[i];
            game.listLine.RemoveAt(i);
            if (!line.IsEmpty())
            {
                TakeOut(line);
                return true;
            }
        }

        return false;
    }

    private void TakeOut(SceneObject line)
    {
        foreach (var segment in line.Children)
        {
            var box = segment.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.Enabled = false;
            }
        }

        game.Runtime.DestroyNow(line.GetComponent<PhysicsBody>());
        game.Runtime.DestroyNow(line.GetComponent<StrokeFlash>());
        line.AddComponent<StrokeFade>();
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.tick, true, UndoVolume);
    }
}
