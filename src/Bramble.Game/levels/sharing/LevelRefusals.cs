/// <summary>The line the player reads when a shared level is refused.</summary>
public static class LevelRefusals
{
    public static string Text(LevelRefusal refusal) => refusal switch
    {
        LevelRefusal.None => string.Empty,
        LevelRefusal.DamagedFile => "关卡文件已损坏",
        LevelRefusal.DamagedCode => "关卡码已损坏或不完整",
        LevelRefusal.TooLarge => "关卡太大",
        LevelRefusal.UnsupportedVersion => "关卡来自更新的版本，请先更新游戏",
        LevelRefusal.TooManyObstacles => "关卡的障碍物太多",
        LevelRefusal.UnknownObstacle => "关卡含有未知的障碍物",
        LevelRefusal.BadNumber => "关卡含有无效的数值",
        LevelRefusal.BadSolution => "关卡没有可用的解法",
        LevelRefusal.SolutionDoesNotWin => "作者的解法无法通过此关",
        LevelRefusal.TrivialWin => "随手一画就能通过此关",
        LevelRefusal.TooSlow => "验证超时",
        _ => "关卡无法导入",
    };
}
