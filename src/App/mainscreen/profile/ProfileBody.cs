using System.Text.Json.Nodes;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>The body of the profile request: the user's profile fields, compact, in the service's key order.</summary>
public static class ProfileBody
{
    private static readonly System.Text.Json.JsonSerializerOptions Written = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Of(User user)
    {
        var json = JsonRecords.ToJson(new UserProfile
        {
            okta = user.okta, auto_id = user.db_user_id, firstName = user.firstName, lastName = user.lastName, email = user.email,
            specialty = user.specialty, title = user.title, experience = user.experience, facility = user.facility, city = user.city,
            country = user.country, state = user.state, secQuestion = user.secQuestion, secAnswer = user.secAnswer,
            mobile_phone = user.mobile_phone, country_code = user.countryNum, interior_id = user.interior_id,
        });
        if (!string.IsNullOrEmpty(user.secQuestion) && !string.IsNullOrEmpty(user.secAnswer)) return json;
        // The service applies every member it is sent. A user registered here keeps no security answer (and may
        // have no question): sending the empty one would clear what the service checks at recovery.
        var body = JsonNode.Parse(json)!.AsObject();
        if (string.IsNullOrEmpty(user.secQuestion)) body.Remove("secQuestion");
        if (string.IsNullOrEmpty(user.secAnswer)) body.Remove("secAnswer");
        return body.ToJsonString(Written);
    }
}
