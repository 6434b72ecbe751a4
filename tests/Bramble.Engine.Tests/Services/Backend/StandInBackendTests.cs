using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Bramble.Testing;

namespace Bramble.Engine.Tests.Services.Backend;

/// <summary>
/// The stand-in answers as a new title of the real service does: what a default title refuses it refuses, with
/// the error names and numbers of the service's public list. A kinder stand-in would hide faults of the client.
/// </summary>
public sealed class StandInBackendTests : IDisposable
{
    private readonly StandInBackend _server = new();
    private readonly HttpClient _http = new();

    public StandInBackendTests()
    {
        _server.Catalog.Add(("IAP SKU", "hints_10", 50));
        _server.AddPlayer("someone-else", "Ann");
    }

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>Posts one raw request; "$ticket" in <paramref name="credential"/> is a fresh player's session ticket.</summary>
    private (int Status, string Error, int Code) Post(string path, string credential, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_server.Address, path)) { Content = new StringContent(body, Encoding.UTF8) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (credential == "$ticket")
        {
            request.Headers.Add("X-Authorization", Ticket());
        }
        else if (credential.StartsWith("key:", StringComparison.Ordinal))
        {
            request.Headers.Add("X-SecretKey", credential["key:".Length..]);
        }
        else if (credential.Length > 0)
        {
            request.Headers.Add("X-Authorization", credential);
        }

        using var response = _http.Send(request);
        using var reply = JsonDocument.Parse(response.Content.ReadAsStream());
        var root = reply.RootElement;
        return ((int)response.StatusCode, root.TryGetProperty("error", out var e) ? e.GetString() ?? "" : "", root.TryGetProperty("errorCode", out var c) ? c.GetInt32() : 0);
    }

    private string Ticket()
    {
        var login = $$"""{"TitleId":"{{_server.TitleId}}","CustomId":"device-{{Guid.NewGuid():N}}","CreateAccount":true}""";
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_server.Address, "/Client/LoginWithCustomID"))
        {
            Content = new StringContent(login, Encoding.UTF8, "application/json"),
        };
        using var response = _http.Send(request);
        using var reply = JsonDocument.Parse(response.Content.ReadAsStream());
        return reply.RootElement.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }

    public static TheoryData<string, string, string, int, string, int> Refusals => new()
    {
        // path, credential, body, then the HTTP status, the error's name and its number in the service's list
        { "/Client/LoginWithCustomID", "", """{"TitleId":"OTHER","CustomId":"d","CreateAccount":true}""", 400, "InvalidTitleId", 1004 },
        { "/Client/LoginWithCustomID", "", """{"TitleId":"5A17E","CustomId":"unknown","CreateAccount":false}""", 400, "AccountNotFound", 1001 },
        { "/Client/GetTitleData", "not-a-ticket", "{}", 401, "InvalidSessionTicket", 1100 },
        { "/Server/SetTitleData", "key:wrong", """{"Key":"k","Value":"v"}""", 401, "NotAuthorized", 1089 },
        { "/Client/NoSuchCall", "$ticket", "{}", 404, "InvalidAPIEndpoint", 1131 },
        { "/Admin/GetPlayersInSegment", "key:stand-in-privileged-key-7f3a", """{"SegmentId":"45D9D3E9D28AEA67"}""", 404, "InvalidAPIEndpoint", 1131 },
        { "/Client/AddUserVirtualCurrency", "$ticket", """{"VirtualCurrency":"CO","Amount":5}""", 400, "APINotEnabledForGameClientAccess", 1082 },
        { "/Client/SubtractUserVirtualCurrency", "$ticket", """{"VirtualCurrency":"CO","Amount":5}""", 400, "APINotEnabledForGameClientAccess", 1082 },
        { "/Client/UpdatePlayerStatistics", "$ticket", """{"Statistics":[{"StatisticName":"stars","Value":3}]}""", 400, "APINotEnabledForGameClientAccess", 1082 },
        { "/Client/UpdateUserTitleDisplayName", "$ticket", """{"DisplayName":"Ann"}""", 400, "NameNotAvailable", 1058 },
        { "/Client/UpdateUserTitleDisplayName", "$ticket", """{"DisplayName":"Bo"}""", 400, "InvalidParams", 1000 },
        { "/Client/GetLeaderboard", "$ticket", """{"StatisticName":"stars","StartPosition":0,"MaxResultsCount":101}""", 400, "InvalidParams", 1000 },
        { "/Client/PurchaseItem", "$ticket", """{"ItemId":"absent","Price":50,"VirtualCurrency":"CO"}""", 400, "ItemNotFound", 1047 },
        { "/Client/PurchaseItem", "$ticket", """{"ItemId":"hints_10","Price":49,"VirtualCurrency":"CO"}""", 400, "WrongPrice", 1053 },
        { "/Client/PurchaseItem", "$ticket", """{"ItemId":"hints_10","Price":50,"VirtualCurrency":"CO"}""", 400, "InsufficientFunds", 1059 },
        { "/Client/PayForPurchase", "$ticket", """{"OrderId":"none","ProviderName":"Test","Currency":"RM"}""", 400, "PurchaseDoesNotExist", 1080 },
        { "/Client/ConfirmPurchase", "$ticket", """{"OrderId":"none"}""", 400, "InvalidPurchaseTransactionStatus", 1081 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_a_default_title_refuses_is_refused_with_the_services_name_and_number(string path, string credential, string body, int status, string error, int code)
    {
        Assert.Equal((status, error, code), Post(path, credential, body));
    }

    [Theory]
    [InlineData("/Client/AddUserVirtualCurrency", """{"VirtualCurrency":"CO","Amount":5}""")]
    [InlineData("/Client/SubtractUserVirtualCurrency", """{"VirtualCurrency":"CO","Amount":0}""")]
    [InlineData("/Client/UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"stars","Value":3}]}""")]
    public void A_test_that_enables_client_writes_gets_them(string path, string body)
    {
        _server.ClientMayChangeCurrency = true;
        _server.ClientMayPostStatistics = true;

        Assert.Equal((200, "", 0), Post(path, "$ticket", body));
    }

    [Fact]
    public void Every_login_returns_the_entity_token_whether_or_not_it_asks_for_it()
    {
        var login = $$"""{"TitleId":"{{_server.TitleId}}","CustomId":"device-1","CreateAccount":true}""";
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_server.Address, "/Client/LoginWithCustomID"))
        {
            Content = new StringContent(login, Encoding.UTF8, "application/json"),
        };
        using var response = _http.Send(request);
        using var reply = JsonDocument.Parse(response.Content.ReadAsStream());

        var token = reply.RootElement.GetProperty("data").GetProperty("EntityToken").GetProperty("EntityToken").GetString();
        Assert.Contains(token, _server.IssuedSecrets);
    }
}
