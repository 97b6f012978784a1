/*
 * Answers the account requests of the service: each public method takes a Call, looks the account
 * up through the shared Store, changes it if asked and returns a Reply. Flows of several steps are
 * held together by state tokens kept in memory here. Recovery runs Question, Answer, NewPassword,
 * each of the first two handing out the token the next one takes. A sign-in with a temporary
 * password hands out the token that ChangeTemporaryPassword takes. The lock covers the token table
 * only, not the changes to an Account.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>Sign-in, registration, recovery and profile operations of the stand-in.</summary>
internal sealed class AccountOperations(Store store)
{
    /// <summary>
    /// Maps a token to its account and to the step it opens: "question", "answered" or "temporary".
    /// The purpose stops a token from one step being accepted by another. Access it only under its
    /// own lock, as NewStateToken and TakeStateToken do.
    /// </summary>
    private readonly Dictionary<string, (Account Account, string Purpose)> stateTokens = new(StringComparer.Ordinal);

    public Reply SignIn(Call call)
    {
        var account = store.FindAccount(call.PathValue);
        var password = call.Text("password");
        // The user name is in both path and body and the two must agree, ignoring case. Call.Text
        // gives "" for a missing or non-string member, so a body without "username" fails here for
        // a non-empty path value.
        if (account is null || !string.Equals(call.Text("username"), call.PathValue, StringComparison.OrdinalIgnoreCase))
            return Reply.ProviderError(401, "E0000004", "Authentication failed");
        // Tested before the passwords, so a locked account gets this reply whichever password was
        // sent.
        if (account.Locked) return Reply.Error(401, "User are locked");
        // Tested before the ordinary password: if both are the same text, the sign-in still counts
        // as temporary and carries a state token. The ordinary password keeps working while a
        // temporary one is set.
        if (account.TemporaryPassword is { } temporary && password == temporary)
            return Reply.One(LoginList(account, temporaryLogin: true, NewStateToken(account, "temporary")));
        if (password != account.Password) return Reply.ProviderError(401, "E0000004", "Authentication failed");
        return Reply.One(LoginList(account, temporaryLogin: false, ""));
    }

    public Reply Register(Call call)
    {
        var email = call.Text("email");
        if (email.Length == 0 || call.Text("password").Length == 0) return Reply.BadRequest("email and password are required");
        if (store.FindAccount(email) is not null)
            return Reply.ProviderError(400, "E0000001", "Api validation failed: login", "login: An object with this field already exists in the current organization");
        var account = store.AddAccount(email, call.Text("password"));
        // An absent member arrives as "", which replaces the account's default question.
        account.Question = call.Text("secQuestion");
        account.Answer = call.Text("secAnswer");
        // Body cannot be null here: Call.Text would have returned "" for the e-mail and the method
        // would have left above. Update skips "email", so the address given to AddAccount stays.
        account.Update(call.Body!);
        return Reply.One(LoginList(account, temporaryLogin: false, ""));
    }

    public Reply InternalLogin(Call call)
    {
        var account = store.FindAccount(call.PathValue);
        if (account is null || !account.Internal || account.SignOnCode is null || account.SignOnCode != call.Text("code"))
            return Reply.Error(401, "invalid single-sign-on code");
        // Clearing the code makes it good for one sign-in; repeating the request gets the 401
        // above until a new code is set.
        account.SignOnCode = null;
        return Reply.One(LoginList(account, temporaryLogin: false, ""));
    }

    public Reply CheckInternal(Call call)
    {
        call.Query.TryGetValue("email", out var email);
        var account = store.FindAccount(email);
        // An unknown address is answered as not internal rather than with an error.
        return Reply.One(new JsonObject { ["is_internal"] = account?.Internal ?? false });
    }

    public Reply UserByEmail(Call call)
    {
        var account = store.FindAccount(call.Text("email"));
        return account is null ? Reply.Refused() : Reply.One(account.ToUserByEmail());
    }

    public Reply Question(Call call)
    {
        var account = store.FindAccount(call.Text("username"));
        if (account is null) return Reply.ProviderError(404, "E0000007", "Not found: Resource not found");
        return Reply.Single(new JsonObject { ["stateToken"] = NewStateToken(account, "question"), ["question"] = account.Question });
    }

    public Reply Answer(Call call)
    {
        if (!TakeStateToken(call.Text("stateToken"), "question", out var account))
            return Reply.Error(403, "{'errorCode':'E0000011','errorSummary':'Invalid token provided','errorLink':'E0000011'}");
        if (!string.Equals(account.Answer, call.Text("answer"), StringComparison.OrdinalIgnoreCase))
        {
            // TakeStateToken has already removed the token, so it is stored again under the same
            // text; without this, a client could not retry after a wrong answer.
            NewStateToken(account, "question", call.Text("stateToken"));
            return new Reply(401, Reply.Write(new JsonObject { ["error"] = "invalid_answer", ["error_description"] = "The recovery answer is not correct." }));
        }
        return Reply.Single(new JsonObject { ["stateToken"] = NewStateToken(account, "answered") });
    }

    public Reply NewPassword(Call call)
    {
        if (!TakeStateToken(call.Text("stateToken"), "answered", out var account))
            return Reply.Error(403, "{'errorCode':'E0000011','errorSummary':'Invalid token provided','errorLink':'E0000011'}");
        account.Password = call.Text("newPassword");
        // Also ends any temporary password, so only the new one signs in from here on.
        account.TemporaryPassword = null;
        return Reply.Single(new JsonObject
        {
            ["expiresAt"] = DateTime.UtcNow.AddMinutes(5).ToString("yyyy-MM-ddTHH:mm:ss.fffZ"),
            ["status"] = "SUCCESS",
            ["sessionToken"] = Token(),
        });
    }

    public Reply ChangeTemporaryPassword(Call call)
    {
        // The token is taken before the old password is compared, so a wrong old password uses it
        // up and the client must sign in again for another.
        if (!TakeStateToken(call.Text("stateToken"), "temporary", out var account) || account.TemporaryPassword != call.Text("oldPassword"))
            return Reply.Error(403, "{'errorCode':'E0000011','errorSummary':'Invalid token provided','errorLink':'E0000011'}");
        account.Password = call.Text("newPassword");
        account.TemporaryPassword = null;
        return Reply.Ok();
    }

    public Reply ChangePassword(Call call)
    {
        var account = ByOkta(call.Text("okta"));
        if (account is null || account.Password != call.Text("oldpassword"))
            return Reply.ProviderError(403, "E0000014", "Update of credentials failed", "Old Password is not correct");
        account.Password = call.Text("newpassword");
        return Reply.Ok();
    }

    public Reply ChangeQuestion(Call call)
    {
        var account = ByOkta(call.Text("oktaId"));
        if (account is null) return Reply.ProviderError(404, "E0000007", "Not found: Resource not found");
        account.Question = call.Text("question");
        account.Answer = call.Text("answer");
        return Reply.Ok();
    }

    /// <summary>
    /// The caller names the body member that must be non-empty, so one method serves several kinds
    /// of recipient. The upper bound is exclusive: codes run from 100000 to 999999, always six
    /// digits, and are returned as text in "list".
    /// </summary>
    public Reply Code(Call call, string member)
        => call.Text(member).Length == 0 ? Reply.Refused() : new Reply(200, Reply.Write(new JsonObject
        {
            ["success"] = true,
            ["total"] = 1,
            ["param"] = new JsonArray(),
            ["list"] = new JsonArray(RandomNumberGenerator.GetInt32(100000, 1000000).ToString()),
        }));

    public Reply Logout(Call call) => ByOkta(call.Text("okta_id")) is null ? Reply.Refused() : Reply.Ok();

    public Reply ModifyProfile(Call call)
    {
        // The server id takes precedence; the e-mail is tried only when that lookup finds nothing.
        // Call.Int gives 0 for a missing or non-integer id.
        var account = store.FindAccount(call.Int("auto_id")) ?? store.FindAccount(call.Text("email"));
        if (account is null) return Reply.Refused();
        // As the real service: every member the body holds is applied, an empty one too; the recovery question
        // and answer are the identity provider's, so they change with the members of those names.
        var body = call.Body!;
        account.Update(body);
        // ContainsKey tells an absent member, which leaves the question alone, from an empty one,
        // which clears it. A JSON null or a number also clears it, since Call.Text reads either as
        // "".
        if (body.ContainsKey("secQuestion")) account.Question = call.Text("secQuestion");
        if (body.ContainsKey("secAnswer")) account.Answer = call.Text("secAnswer");
        return Reply.Ok();
    }

    /// <summary>The sign-in reply item: the service's token and the identity provider's tokens.</summary>
    private static JsonObject LoginList(Account account, bool temporaryLogin, string stateToken) => new()
    {
        ["token"] = Token(),
        ["data"] = new JsonObject
        {
            ["name"] = account.Email,
            ["stateToken"] = stateToken,
            ["tmp_login"] = temporaryLogin,
            ["data"] = new JsonObject
            {
                ["userid"] = account.OktaId,
                ["tokens"] = new JsonObject
                {
                    ["token_type"] = "Bearer",
                    ["expires_in"] = 3600,
                    ["access_token"] = Token(),
                    ["scope"] = "openid profile email",
                    ["id_token"] = Token(),
                },
            },
        },
    };

    /// <summary>
    /// Matches the whole id exactly, case included: account 7 is found by "okta-0007" but not by
    /// "7". Gives null when nothing matches.
    /// </summary>
    private Account? ByOkta(string oktaId) => store.Accounts.FirstOrDefault(a => a.OktaId == oktaId);

    /// <summary>
    /// Stores a fresh token, or the text in reuse when given; an existing entry under that text is
    /// overwritten.
    /// </summary>
    private string NewStateToken(Account account, string purpose, string? reuse = null)
    {
        var token = reuse ?? Token();
        lock (stateTokens) stateTokens[token] = (account, purpose);
        return token;
    }

    /// <summary>
    /// Remove runs before the purpose is compared, so a token presented at the wrong step is lost
    /// as well: a "question" token sent to NewPassword fails there and then fails in Answer too. On
    /// false, account is null despite its type, so callers must return before using it.
    /// </summary>
    private bool TakeStateToken(string token, string purpose, out Account account)
    {
        lock (stateTokens)
        {
            if (stateTokens.Remove(token, out var entry) && entry.Purpose == purpose)
            {
                account = entry.Account;
                return true;
            }
        }
        account = null!;
        return false;
    }

    /// <summary>
    /// Sixteen random bytes become 32 lower-case hex digits.
    /// </summary>
    private static string Token() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
}
