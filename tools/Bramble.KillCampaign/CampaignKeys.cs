/// <summary>
/// The campaign player's own tallies, kept in the game's settings store so that each lands in the same atomic save
/// as the change it counts: the wins (with their coins) and the hearts spent.
/// </summary>
internal static class CampaignKeys
{
    public const string Wins = "kill_campaign_wins";
    public const string HeartsSpent = "kill_campaign_hearts_spent";

    /// <summary>Coins a win counts into the balance.</summary>
    public const int CoinsPerWin = 10;
}
