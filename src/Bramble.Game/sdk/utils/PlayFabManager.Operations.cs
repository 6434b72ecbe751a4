using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// The manager's data operations: each fills one backend request and turns the reply into the caller's callbacks
/// and a log line. Unless noted, an operation first asks the backend client whether a player is logged in and,
/// when not, ends at once without callback or log line. Every callback may be absent.
/// </summary>
public sealed partial class PlayFabManager
{
    /// <summary>The backend player segment that holds all players (a configuration value of the title).</summary>
    public const string SEGMENT_ID = "45D9D3E9D28AEA67";

    /// <summary>Catalogue version of purchase orders.</summary>
    public const string ORDER_CATALOG_VERSION = "IAP SKU";

    public const string ORDER_ANNOTATION = "Purchased via in-game store";

    public const string ORDER_PROVIDER = "Test";

    public const string ORDER_CURRENCY = "RM";

    // ---- Title data and player data (used by the game) ----

    /// <summary>Refreshes the title-data cache, then the player-data cache; completes only when both were refreshed.</summary>
    public void GetAllData(Action? onComplete, Action<string>? onFail) =>
        GetAllTitleData(_ => GetAllPlayerData(_ => onComplete?.Invoke(), onFail), onFail);

    public void GetAllTitleData(Action<BackendTitleData>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Getting Data..");
        Backend.GetTitleData(null, result =>
        {
            if (result.Data == null)
            {
                Log.Info("PlayFab: No Data");
                onFail?.Invoke("PlayFab: No Data");
                return;
            }

            Log.Info("PlayFab: Successfully get data");
            titleDataResult = result;
            onComplete?.Invoke(result);
        }, error =>
        {
            Log.Info("PlayFab: Got error getting titleData:");
            Log.Info(error.Report);
            onFail?.Invoke("PlayFab: Got error getting titleData:" + error.Report);
        });
    }

    public void GetAllPlayerData(Action<BackendPlayerData>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Getting Player Data..");
        Backend.GetUserData(playFabID, null, result =>
        {
            if (result.Data == null)
            {
                onFail?.Invoke("NoData");
                return;
            }

            playerDataResult = result;
            onComplete?.Invoke(result);
        }, error =>
        {
            Log.Info("PlayFab: Got error retrieving player data:");
            Log.Info(error.Report);
            onFail?.Invoke(error.Report);
        });
    }

    /// <summary>One title-data value from the cache of the last <see cref="GetAllTitleData"/>; sends nothing.</summary>
    public void GetTitleData(string key, Action<string>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        if (titleDataResult?.Data != null && titleDataResult.Data.TryGetValue(key, out var value))
        {
            onComplete?.Invoke(value);
            return;
        }

        Log.Info("PlayFab: Got error getting titleData:");
        Log.Info("No Title Data: " + key);
        onFail?.Invoke("NoData");
    }

    /// <summary>One player-data value from the cache of the last <see cref="GetAllPlayerData"/>; sends nothing.</summary>
    public void GetPlayerData(string key, Action<string>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        if (playerDataResult?.Data != null && playerDataResult.Data.TryGetValue(key, out var record))
        {
            onComplete?.Invoke(record.Value ?? string.Empty);
            return;
        }

        onFail?.Invoke("NoData");
    }

    public void SetPlayerData(string key, string json, Action? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        SetPlayerData(new Dictionary<string, string> { [key] = json }, onComplete, onFail);
    }

    /// <summary>Writes entries of the player's data. No login guard: logged out, the client's refusal reaches onFail.</summary>
    public void SetPlayerData(Dictionary<string, string> data, Action? onComplete, Action? onFail)
    {
        Log.Info("PlayFab: Updating Player Data..");
        Backend.UpdateUserData(data, null, () =>
        {
            onComplete?.Invoke();
            Log.Info("PlayFab: Successfully updated Player Data");
        }, error =>
        {
            onFail?.Invoke();
            Log.Info("PlayFab: Got error setting Player Data");
            Log.Info(error.Report);
        });
    }

    /// <summary>Removes one key of the player's data. No login guard, no log line before sending.</summary>
    public void RemovePlayerData(string key, Action? onComplete, Action? onFail) =>
        Backend.UpdateUserData(new Dictionary<string, string>(), [key], () => onComplete?.Invoke(), error =>
        {
            onFail?.Invoke();
            Log.Info(error.Report);
        });

    /// <summary>Privileged: writes one title-data entry (a server call).</summary>
    public void SetData(string key, string json, Action? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Setting Data..");
        Backend.SetTitleData(key, json, () =>
        {
            onComplete?.Invoke();
            Log.Info("PlayFab: Set titleData successful");
        }, error =>
        {
            onFail?.Invoke();
            Log.Info("PlayFab: Got error setting titleData:");
            Log.Info(error.Report);
        });
    }

    // ---- Profile and account ----

    public void GetPlayerProfile(Action<BackendProfileReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Getting player profile...");
        Backend.GetPlayerProfile(playFabID, result =>
        {
            Log.Info("PlayFab: Get player profile success!..");
            playerProfile = result.PlayerProfile;
            onComplete?.Invoke(result);
        }, _ => onFail?.Invoke());
    }

    /// <summary>Privileged: the player's account (a server call).</summary>
    public void GetUserAccountInfo(Action<BackendAccountReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Getting User Account Info...");
        Backend.GetUserAccountInfo(playFabID, result =>
        {
            Log.Info("PlayFab: Get User Account Info success!..");
            userAccountInfo = result;
            if (result.UserInfo?.FacebookInfo != null)
            {
                isConnectedFacebook = true;
            }

            onComplete?.Invoke(result);
        }, error =>
        {
            if (onFail != null)
            {
                onFail();
                Log.Error(error.Report);
            }
        });
    }

    /// <summary>
    /// Privileged: sets the display name unless a member of the all-players segment already holds it (exact,
    /// ordinal comparison). Failure texts: "CANNOTGETPLAYERPROFILES", "TAKEN", "CANNOTUPDATEDISPLAYNAME".
    /// </summary>
    public void UpdateDisplayName(string name, Action? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetPlayersInSegment(SEGMENT_ID, segment =>
        {
            if (segment.PlayerProfiles?.Any(p => string.Equals(p.DisplayName, name, StringComparison.Ordinal)) == true)
            {
                onFail?.Invoke("TAKEN");
                return;
            }

            Backend.UpdateUserTitleDisplayName(name, _ =>
            {
                Log.Info("PlayFab: Update display name success");
                onComplete?.Invoke();
            }, error =>
            {
                onFail?.Invoke("CANNOTUPDATEDISPLAYNAME");
                Log.Info("PlayFab: Got error update display name");
                Log.Info(error.ErrorMessage);
            });
        }, _ => onFail?.Invoke("CANNOTGETPLAYERPROFILES"));
    }

    /// <summary>Privileged: the members of the all-players segment; an empty segment calls back nothing.</summary>
    public void GetAllPlayers(Action<IReadOnlyList<BackendSegmentPlayer>>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetPlayersInSegment(SEGMENT_ID, segment =>
        {
            if (segment.PlayerProfiles is { Count: > 0 } players)
            {
                onComplete?.Invoke(players);
            }
        }, _ => onFail?.Invoke("CANNOTGETPLAYERPROFILES"));
    }

    // ---- Virtual currency, catalogue and inventory ----

    /// <summary>The last two arguments (a progress dialog and its text) are accepted and ignored.</summary>
    public void AddCurrency(string currencyCode, int amount, Action<BackendCurrencyReply>? onComplete, Action? onFail, bool isShowProgressingDialog = false, string progressingAlert = "")
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Adding Currency..");
        Backend.AddUserVirtualCurrency(currencyCode, amount, result =>
        {
            Log.Info("PlayFab: Add currency success!..");
            onComplete?.Invoke(result);
        }, error =>
        {
            Log.Info("PlayFab: Error");
            Log.Info(error.Report);
            onFail?.Invoke();
        });
    }

    /// <summary>The last two arguments (a progress dialog and its text) are accepted and ignored.</summary>
    public void SubtractCurrency(string currencyCode, int amount, Action<BackendCurrencyReply>? onComplete, Action? onFail, bool isShowProgressingDialog = false, string progressingAlert = "")
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Subtracting currency..");
        Backend.SubtractUserVirtualCurrency(currencyCode, amount, result =>
        {
            Log.Info("PlayFab: Subtract currency success!");
            onComplete?.Invoke(result);
        }, error =>
        {
            Log.Info("PlayFab: Error: ");
            Log.Info(error.Report);
            onFail?.Invoke();
        });
    }

    public void PurchaseItem(string itemID, string catalog, int price, string currencyCode, Action<BackendPurchaseReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Purchasing Item <" + itemID + ">..");
        Backend.PurchaseItem(catalog, itemID, price, currencyCode, result =>
        {
            Log.Info("PlayFab: Purchase item success!");
            onComplete?.Invoke(result);
        }, error =>
        {
            Log.Info("PlayFab: Error");
            Log.Info(error.Report);
            onFail?.Invoke();
        });
    }

    public void GetCurrentInventory(Action<BackendInventoryReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: Getting Current Inventory..");
        Backend.GetUserInventory(result => onComplete?.Invoke(result), error =>
        {
            Log.Info("PlayFab: Got error retrieving player data:");
            Log.Info(error.Report);
            onFail?.Invoke();
        });
    }

    /// <summary>The catalogue's items; the empty text as version sends no version (the title's primary catalogue).</summary>
    public void GetCatalogItems(Action<IReadOnlyList<BackendCatalogItem>>? onComplete, Action? onFail, string catalogVersion)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetCatalogItems(catalogVersion.Length == 0 ? null : catalogVersion, items => onComplete?.Invoke(items), _ => onFail?.Invoke());
    }

    // ---- Server clock ----

    public void GetDateTime(Action<DateTime>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetTime(time =>
        {
            serverTime = time;
            onComplete?.Invoke(time);
        }, _ => onFail?.Invoke());
    }

    public void SetLastLoginTime() => GetDateTime(time => lastLoginTime = time, null);

    // ---- Publisher data (privileged) ----

    /// <summary>
    /// Privileged: writes the player's publisher-internal data under the cached profile's player id. Before any
    /// profile was fetched the logged-in player's own id is used (the profile is always the own player's).
    /// </summary>
    public void SetUserPublisherData(Dictionary<string, string> data, Action? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        var playerId = string.IsNullOrEmpty(playerProfile?.PlayerId) ? playFabID : playerProfile.PlayerId;
        Backend.UpdateUserPublisherInternalData(playerId, data, null, () =>
        {
            Log.Info("Complete setting Regular User Publisher Data");
            onComplete?.Invoke();
        }, error =>
        {
            Log.Info("Error setting Regular User Publisher Data");
            Log.Info(error.Report);
            onFail?.Invoke();
        });
    }

    /// <summary>Privileged: a player's publisher-internal data; the empty text means the logged-in player.</summary>
    public void GetUserPublisherData(string playerID, Action<BackendPublisherData>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetUserPublisherInternalData(playerID.Length == 0 ? playFabID : playerID, null, result =>
        {
            if (result.Data == null)
            {
                Log.Info("No SomeKey");
                onFail?.Invoke();
                return;
            }

            onComplete?.Invoke(result);
        }, error =>
        {
            Log.Info("Got error getting Regular Publisher Data:");
            Log.Info(error.Report);
            onFail?.Invoke();
        });
    }

    // ---- Statistics and leaderboards ----

    public void UpdatePlayerStatistics(List<BackendStatisticUpdate> statistics, Action? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("UpdatePlayerStatistics");
        Backend.UpdatePlayerStatistics(statistics, () =>
        {
            Log.Info("UpdatePlayerStatistics Done!");
            onComplete?.Invoke();
        }, error =>
        {
            Log.Info("UpdatePlayerStatistics Fail! - " + error.ErrorMessage);
            onFail?.Invoke();
        });
    }

    /// <summary>All the player's statistics. No login guard, no log line: logged out, the client's refusal reaches onFail.</summary>
    public void GetPlayerStatistics(Action<IReadOnlyList<BackendStatistic>>? onComplete, Action? onFail) =>
        Backend.GetPlayerStatistics(null, statistics => onComplete?.Invoke(statistics), _ => onFail?.Invoke());

    public void GetLeaderBoard(string statisticName, int startPosition, int maxRes, Action<IReadOnlyList<BackendLeaderboardEntry>>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetLeaderboard(statisticName, startPosition, maxRes, entries => onComplete?.Invoke(entries), _ => onFail?.Invoke());
    }

    /// <summary>The player's own leaderboard place; a player without a place (an empty list) gets onFail.</summary>
    public void GetMyPositionInLeaderBoard(string statisticName, Action<BackendLeaderboardEntry>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.GetLeaderboardAroundPlayer(statisticName, 1, entries =>
        {
            if (entries.Count == 0)
            {
                onFail?.Invoke();
                return;
            }

            onComplete?.Invoke(entries[0]);
        }, _ => onFail?.Invoke());
    }

    // ---- Real-money purchase orders ----

    /// <summary>Opens an order for one item; the caller pays and confirms it with the order id.</summary>
    public void StartPurchase(string itemId, Action<BackendOrderReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        var line = new BackendItemRequest { ItemId = itemId, Quantity = 1, Annotation = ORDER_ANNOTATION };
        Backend.StartPurchase(ORDER_CATALOG_VERSION, [line], result => onComplete?.Invoke(result), error =>
        {
            Log.Info("StartPurchase faild " + error.ErrorMessage);
            onFail?.Invoke();
        });
    }

    public void PayForPurchase(string orderId, Action<BackendPaymentReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.PayForPurchase(orderId, ORDER_PROVIDER, ORDER_CURRENCY, result => onComplete?.Invoke(result), error =>
        {
            Log.Info("PayForPurchase faild " + error.ErrorMessage);
            onFail?.Invoke();
        });
    }

    public void ConfirmPurchase(string orderId, Action<BackendConfirmReply>? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Backend.ConfirmPurchase(orderId, result => onComplete?.Invoke(result), error =>
        {
            Log.Info("ConfirmPurchase faild " + error.ErrorMessage);
            onFail?.Invoke();
        });
    }

    /// <summary>The login guard: the backend client's own answer, separate from <see cref="isLoggedIn"/>.</summary>
    private bool Guard() => Backend.IsClientLoggedIn;
}
