using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>One user of the stand-in's identity provider and user table.</summary>
public sealed class Account
{
    /// <summary>The user record fields the service keeps, in the order its user-by-e-mail reply lists them.</summary>
    public static readonly IReadOnlyList<(string Name, JsonValue Default)> ProfileFields =
    [
        ("name", JsonValue.Create("")), ("userId", JsonValue.Create("")), ("firstName", JsonValue.Create("")),
        ("lastName", JsonValue.Create("")), ("email", JsonValue.Create("")), ("avatar", JsonValue.Create("")),
        ("location", JsonValue.Create("")), ("specialty", JsonValue.Create("")), ("title", JsonValue.Create("")),
        ("experience", JsonValue.Create("")), ("facility", JsonValue.Create("")), ("city", JsonValue.Create("")),
        ("country", JsonValue.Create("")), ("state", JsonValue.Create("")), ("facility_ShipTo_AccountNm", JsonValue.Create("")),
        ("licenseAgreement", JsonValue.Create(false)), ("iAgreeInfo", JsonValue.Create(false)), ("icon", JsonValue.Create("")),
        ("secQuestion", JsonValue.Create("")), ("secAnswer", JsonValue.Create("")), ("hasReadInfo", JsonValue.Create(false)),
        ("createDate", JsonValue.Create("")), ("staySigned", JsonValue.Create(false)), ("isReadLearnTutorial", JsonValue.Create(false)),
        ("isReadExamTutorial", JsonValue.Create(false)), ("okta", JsonValue.Create("")), ("mobile_phone", JsonValue.Create("")),
        ("country_code", JsonValue.Create("")), ("interior_id", JsonValue.Create("")), ("is_okta_create", JsonValue.Create(false)),
        ("lms_id", JsonValue.Create("")), ("update_flag", JsonValue.Create(false)),
    ];

    public Account(int autoId, string email, string password)
    {
        AutoId = autoId;
        Email = email;
        Password = password;
        OktaId = $"okta-{autoId:D4}";
        Profile["email"] = email;
        Profile["userId"] = email;
        Profile["okta"] = OktaId;
    }

    public int AutoId { get; }
    public string Email { get; }
    public string OktaId { get; }
    public string Password { get; set; }

    /// <summary>A one-time password given by an administrator; signing in with it asks for a new one.</summary>
    public string? TemporaryPassword { get; set; }

    public string Question { get; set; } = "What was the name of your first pet?";
    public string Answer { get; set; } = "";
    public bool Locked { get; set; }
    public bool Internal { get; set; }

    /// <summary>The single-sign-on code the identity provider handed this internal user, if any.</summary>
    public string? SignOnCode { get; set; }

    /// <summary>The user record as the service stores it, by field name.</summary>
    public Dictionary<string, JsonNode?> Profile { get; } = new(StringComparer.Ordinal);

    /// <summary>Copies the members of a request body that are user record fields into the profile.</summary>
    public void Update(JsonObject body)
    {
        foreach (var (name, _) in ProfileFields)
            if (name != "email" && body.TryGetPropertyValue(name, out var value)) Profile[name] = value?.DeepClone();
    }

    /// <summary>The user-by-e-mail reply item: the server id first, then the profile in field order.</summary>
    public JsonObject ToUserByEmail()
    {
        var item = new JsonObject { ["auto_id"] = AutoId };
        foreach (var (name, fallback) in ProfileFields)
            item[name] = Profile.TryGetValue(name, out var value) && value is not null ? value.DeepClone() : fallback.DeepClone();
        return item;
    }
}
