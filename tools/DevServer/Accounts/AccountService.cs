/*
 * Answers the desktop channel SDK's account requests, turning an operation name and a JSON body
 * into a reply. Answer checks the request's form and then picks the handler. Login and Guest find
 * or create an account and finish in Opened, which issues the session token. The other account
 * operations go through WithSession, which leads from that token to a session and from its uid to
 * the stored account. A login try begun with the throttle has to be ended as succeeded, failed or
 * abandoned, and Login and Checked share that duty.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hotframe.Engine.Files;

namespace Hotframe.DevServer.Accounts;

/// <summary>
/// The channel account service the desktop channel SDK talks to: POST "/channel/{operation}" with
/// a JSON object, the session token as a bearer token where one is needed, and a JSON object back
/// with "code" (0 on success) and "msg". Operations: init, login (account, password), guest
/// (guestId), logout, bindinfo, bind (account, password; turns the guest into that account) and
/// role (the six role fields). Every failure is an answer with its "msg" and a fitting status.
/// With <see cref="ChannelServiceOptions.AutoRegister"/> (the demo only) a login with an unknown
/// name makes that account. Wrong logins are limited per name and per address
/// (<see cref="LoginLimits"/>); an unknown name costs the same hash as a known one, so the time of
/// an answer does not tell which names exist.
/// </summary>
public sealed class AccountService
{
    public const string PathPrefix = "/channel/";
    public const int MaxNameLength = 64, MaxPasswordLength = 256;
    private const string WrongLogin = "wrong account or password";
    private const string BadToken = "the session token is invalid or expired; log in again";

    private readonly ChannelServiceOptions options;
    private readonly TimeProvider clock;
    private readonly LoginThrottle throttle;
    // Checked against when there is no hash to check (an unknown name, a guest): the same work either way.
    private readonly string dummyHash = PasswordHash.Make(Convert.ToBase64String(RandomNumberGenerator.GetBytes(18)));

    public AccountService(ChannelServiceOptions options)
    {
        this.options = options;
        // One clock feeds the sessions, the login limits and the time stamps on accounts, so a
        // clock given in the options moves them together.
        clock = options.Clock ?? TimeProvider.System;
        Accounts = new AccountStore(options.AccountsFile, options.MaxAccountsFileBytes);
        Sessions = new SessionTable(options.SessionLifetime, clock, options.MaxSessions);
        throttle = new LoginThrottle(options.Limits, clock);
    }

    public AccountStore Accounts { get; }

    public SessionTable Sessions { get; }

    public bool AutoRegister => options.AutoRegister;

    internal Reply Answer(string method, string path, string? authorization, string body, string address)
    {
        if (method != "POST")
            return Failure(405, "the channel service takes POST requests");
        // The caller must have matched PathPrefix already: the slice drops its 9 characters
        // unchecked, so "/channel/login" gives "login" and a shorter path would throw. The match
        // below is case-sensitive.
        var operation = path[PathPrefix.Length..];
        JsonElement request;
        try
        {
            // An empty body counts as an empty object, so operations without fields can be posted
            // bare. The root is cloned because the document is disposed at the end of this block,
            // and the handlers read the element after that.
            using var document = JsonDocument.Parse(body.Length == 0 ? "{}" : body);
            request = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return Failure(400, "the request body is not JSON");
        }
        if (request.ValueKind != JsonValueKind.Object)
            return Failure(400, "the request body is not a JSON object");

        // This has to come before a handler reads a text: GetString throws
        // InvalidOperationException on a lone surrogate, which the catch below does not take.
        if (!JsonTexts.AllReadable(request))
            return Failure(400, "a name or text in the request body is not readable (it holds a lone surrogate)");

        try
        {
            return operation switch
            {
                "init" => Success("channel service ready"),
                "login" => Login(request, address),
                "guest" => Guest(request),
                "logout" => Logout(authorization),
                "bindinfo" => WithSession(authorization, (_, account) => Success("ok", Describe(account))),
                "bind" => WithSession(authorization, (_, account) => Bind(account, request)),
                "role" => WithSession(authorization, (_, account) => Role(account, request)),
                _ => Failure(404, $"the channel service has no operation \"{operation}\""),
            };
        }
        catch (AccountsFullException e)
        {
            // Reached when registering, adding a guest, binding or reporting a role needs room in
            // the accounts file. Opened handles the same exception itself, so a known player's
            // login does not end here.
            return Failure(507, e.Message);
        }
    }

    private Reply Login(JsonElement request, string address)
    {
        // The name is trimmed and normalized before the checks, so length and lookup see the same
        // form. The password is taken exactly as sent, spaces included.
        var name = DisplayText.Normalize(Member(request, "account").Trim());
        var password = Member(request, "password");
        if (CheckName(name) is { } nameProblem)
            return Failure(400, nameProblem);
        if (password.Length > MaxPasswordLength)
            return Failure(400, $"a password is at most {MaxPasswordLength} characters");

        // Upper case makes "Anna" and "anna" share one count of wrong logins.
        var key = name.ToUpperInvariant();
        // The form checks above come first, so a malformed request does not start a try. A
        // positive wait means no try was begun; otherwise one is open and must be ended.
        var wait = throttle.TryBegin(key, address);
        if (wait > TimeSpan.Zero)
        {
            // Rounded up so that a client which waits as told does not return too early: 1.2 s is
            // announced as 2.
            var seconds = (int)Math.Ceiling(wait.TotalSeconds);
            return Failure(429, $"too many wrong logins; try again in {seconds} s") with
            {
                Headers = new Dictionary<string, string> { ["Retry-After"] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            };
        }

        try
        {
            return Checked(name, password, key, address);
        }
        catch
        {
            // No verdict (the accounts file is full, say): the try ends without counting.
            throttle.Abandoned(key, address);
            // Rethrown so that Answer can still turn a full accounts file into its 507 reply.
            throw;
        }
    }

    /// <summary>
    /// Runs inside a begun try and ends it before returning; when it throws, Login's catch does
    /// that instead.
    /// </summary>
    private Reply Checked(string name, string password, string key, string address)
    {
        var account = Accounts.ByName(name);
        var message = "login ok";
        if (account is null && options.AutoRegister)
        {
            // Asked before the password is hashed, so a refused registration does not cost that
            // work.
            if (Full(isGuest: false) is { } full)
            {
                throttle.Abandoned(key, address);
                return full;
            }
            account = NewAccount(name, isGuest: false);
            account.PasswordHash = PasswordHash.Make(password);
            // Add can still refuse, for instance when another request took the name after the
            // lookup above. No password was judged, so the try is not counted as wrong.
            if (!Accounts.Add(account))
            {
                throttle.Abandoned(key, address);
                return Failure(409, "the account name is taken");
            }
            message = "account registered and logged in";
        }
        else
        {
            var stored = account?.PasswordHash ?? "";
            // Verify must stay the left operand: with the length test first, a missing hash would
            // skip the hashing and answer sooner. The test on the right keeps a match with
            // dummyHash from logging in.
            var right = PasswordHash.Verify(password, stored.Length > 0 ? stored : dummyHash) && stored.Length > 0;
            if (!right)
            {
                throttle.Failed(key, address);
                return Failure(401, WrongLogin);
            }
        }
        var opened = Opened(account!, message);
        // Ended only after the session is open, so an exception in Opened leaves the try for Login
        // to abandon.
        throttle.Succeeded(key, address);
        return opened;
    }

    /// <summary>The refusal of a new account when the caps are reached; null while there is room.</summary>
    private Reply? Full(bool isGuest)
    {
        // A guest has to fit under both caps, a named account under the total alone.
        if (isGuest && Accounts.GuestCount >= options.MaxGuests)
            return Failure(503, $"the service keeps at most {options.MaxGuests} guests; no new guest now");
        if (Accounts.Count >= options.MaxAccounts)
            return Failure(503, $"the service keeps at most {options.MaxAccounts} accounts; no new account now");
        return null;
    }

    private Reply Guest(JsonElement request)
    {
        var guestId = Member(request, "guestId");
        if (guestId.Length is < 16 or > 128 || !guestId.All(char.IsAsciiLetterOrDigit))
            return Failure(400, "a guest id is 16 to 128 letters and digits");
        // The store gets the id's hash rather than the id, which is what a returning guest is
        // recognized by.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(guestId)));
        var account = Accounts.ByGuestIdHash(hash);
        var message = "welcome back";
        if (account is null)
        {
            if (Full(isGuest: true) is { } full)
                return full;
            account = NewAccount("", isGuest: true);
            // The name is built from the uid that NewAccount has just drawn: "3fa91c07be42" gives
            // "guest-3fa91c".
            account.Name = "guest-" + account.Uid[..6];
            account.GuestIdHash = hash;
            Accounts.Add(account);
            message = "new guest";
        }
        return Opened(account, message);
    }

    private Reply Logout(string? authorization)
    {
        var token = Bearer(authorization);
        // Checks the token without WithSession because the account is not needed: a session whose
        // account is gone can still be closed.
        if (Sessions.Check(token) is null)
            return Failure(401, BadToken);
        Sessions.Close(token!);
        return Success("logged out");
    }

    private Reply Bind(ChannelAccount account, JsonElement request)
    {
        var name = DisplayText.Normalize(Member(request, "account").Trim());
        var password = Member(request, "password");
        if (!account.IsGuest)
            return Failure(400, "this account is bound already");
        if (CheckName(name) is { } nameProblem)
            return Failure(400, nameProblem);
        if (password.Length is 0 or > MaxPasswordLength)
            return Failure(400, $"a bound account needs a password of 1 to {MaxPasswordLength} characters");
        var hash = PasswordHash.Make(password);
        var taken = false;
        // Update gives null both for a refused change and for a missing account, so "taken"
        // carries the reason out of the callback. The uid stays the same, which keeps the player's
        // open session valid after binding.
        var bound = Accounts.Update(account.Uid, (a, all) =>
        {
            taken = all.Any(o => o.Uid != a.Uid && AccountStore.SameName(o.Name, name));
            if (taken)
                return false;
            a.Name = name;
            a.IsGuest = false;
            a.PasswordHash = hash;
            return true;
        });
        if (bound is null)
            return taken ? Failure(409, "the account name is taken") : Failure(404, "the account is gone");
        return Success("account bound", Describe(bound));
    }

    private Reply Role(ChannelAccount account, JsonElement request)
    {
        string Field(string name)
        {
            var value = Member(request, name);
            // Overlong fields are cut to 128 characters rather than refused, and a missing one is
            // reported as an empty text.
            return value.Length > 128 ? value[..128] : value;
        }
        var report = new ChannelRoleReport(Field("serverName"), Field("serverId"), Field("gameRoleName"), Field("gameRoleID"),
            Field("vipLevel"), Field("gameRoleLevel"), clock.GetUtcNow());
        Accounts.Update(account.Uid, (a, _) =>
        {
            // A repeated report moves to the end of the list: with A, B, C stored, a new A gives
            // B, C, A. The first entry is therefore the one reported longest ago, and dropping it
            // makes room for the one just added.
            a.Roles.RemoveAll(r => r.ServerId == report.ServerId && r.GameRoleID == report.GameRoleID);
            a.Roles.Add(report);
            if (a.Roles.Count > AccountStore.MaxRolesPerAccount)
                a.Roles.RemoveAt(0);
            return true;
        });
        return Success("role reported");
    }

    private Reply WithSession(string? authorization, Func<ChannelSession, ChannelAccount, Reply> then)
    {
        if (Sessions.Check(Bearer(authorization)) is not { } session)
            return Failure(401, BadToken);
        // A valid session whose account no longer exists gets the same reply as a bad token, which
        // sends the client back to login.
        return Accounts.ByUid(session.Uid) is { } account ? then(session, account) : Failure(401, BadToken);
    }

    private Reply Opened(ChannelAccount account, string message)
    {
        var now = clock.GetUtcNow();
        try
        {
            // Falls back to the account passed in when Update finds none to change.
            account = Accounts.Update(account.Uid, (a, _) =>
            {
                a.LastLogin = now;
                return true;
            }) ?? account;
        }
        catch (AccountsFullException)
        {
            // A full file keeps the last login it has; the player still gets in.
        }
        var token = Sessions.Open(account.Uid);
        var fields = Describe(account);
        fields["token"] = token;
        // Taken from the account's flag, not from the operation that was called.
        fields["openType"] = account.IsGuest ? "guest" : "account";
        return Success(message, fields);
    }

    /// <summary>
    /// Builds the account without storing it. The caller fills in the password hash, or the guest's
    /// name and id hash, before handing it to Accounts.Add.
    /// </summary>
    private ChannelAccount NewAccount(string name, bool isGuest) => new()
    {
        Uid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)),
        Name = name,
        IsGuest = isGuest,
        Created = clock.GetUtcNow(),
    };

    /// <summary>
    /// Makes a new dictionary per call, since Opened adds the token to it. The password and guest
    /// id hashes are left out because this goes to the client.
    /// </summary>
    private static Dictionary<string, object> Describe(ChannelAccount account) => new()
    {
        ["uid"] = account.Uid,
        ["userName"] = account.Name,
        ["isGuest"] = account.IsGuest,
    };

    private static string? CheckName(string name)
    {
        if (name.Length == 0)
            return "an account name is needed";
        if (name.Length > MaxNameLength)
            return $"an account name is at most {MaxNameLength} characters";
        if (DisplayText.FirstRefused(name) is { } refused)
            return $"an account name cannot hold control, invisible or direction characters ({refused})";
        // Login uses this check too, so a guest's generated name cannot be used to log in,
        // whatever its case.
        if (name.StartsWith("guest-", StringComparison.OrdinalIgnoreCase))
            return "names starting with \"guest-\" are kept for guests";
        return null;
    }

    /// <summary>
    /// A missing member and one of another type both read as empty: an "account" of 5 ends in "an
    /// account name is needed".
    /// </summary>
    private static string Member(JsonElement request, string name) =>
        request.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";


    /// <summary>
    /// The scheme is matched case-sensitively; another scheme or no header gives null, which the
    /// callers answer with 401.
    /// </summary>
    private static string? Bearer(string? authorization) =>
        authorization is { } header && header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;

    private static Reply Success(string message, Dictionary<string, object>? fields = null)
    {
        var answer = new Dictionary<string, object> { ["code"] = 0, ["msg"] = message };
        // Copied after the two standard keys, so a field named "code" or "msg" would replace them.
        foreach (var (key, value) in fields ?? [])
            answer[key] = value;
        return Reply.Json(200, answer);
    }

    /// <summary>
    /// The HTTP status is repeated as "code", so a client that reads just the body sees a value
    /// other than 0.
    /// </summary>
    private static Reply Failure(int status, string message) => Reply.Json(status, new Dictionary<string, object> { ["code"] = status, ["msg"] = message });
}
