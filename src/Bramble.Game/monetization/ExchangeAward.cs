using Bramble.Engine;

/// <summary>
/// The end of an exchange code's redemption on the game's side: once its award is in the wallet, the record of the
/// redemption under way ("exCode") is removed and both reach the disk in one save. A run that ends before that save
/// leaves the record, and the desktop channel undoes the redemption at the next start: the code is either used with
/// its award saved, or unused with nothing awarded.
/// </summary>
public static class ExchangeAward
{
    /// <summary>
    /// Ends the redemption under way, after its award (if any) was added to the wallet, and saves at once; false when
    /// the save failed (the store keeps trying it, and until it lands a restart undoes the redemption).
    /// </summary>
    public static bool Settle(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.DeleteKey(PrefKeys.ExCode);
        return settings.Save();
    }
}
