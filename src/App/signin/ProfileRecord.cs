using Engine.Json;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

/// <summary>The compact profile record a profile update sends, and the rule that shows the US state field.</summary>
public static class ProfileRecord
{
    /// <summary>The user's profile as the update body: compact JSON, keys in the record's order.</summary>
    public static string convertUserProfileData(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var profile = new UserProfile
        {
            okta = user.okta,
            auto_id = user.db_user_id,
            firstName = user.firstName,
            lastName = user.lastName,
            email = user.email,
            specialty = user.specialty,
            title = user.title,
            experience = user.experience,
            facility = user.facility,
            city = user.city,
            country = user.country,
            state = user.state,
            secQuestion = user.secQuestion,
            secAnswer = user.secAnswer,
            mobile_phone = user.mobile_phone,
            country_code = user.countryNum,
            interior_id = user.interior_id,
        };
        return JsonRecords.ToJson(profile);
    }

    /// <summary>Shows the state field exactly when the country's caption ("Label") reads the US text, case and all.</summary>
    public static void stateGobStatus(string usText, GameObject? country, GameObject? state)
    {
        if (state is null || !state.IsAlive) return;
        var caption = country is null || !country.IsAlive ? null : country.Transform.Find("Label")?.GetComponent<Text>()?.Value;
        state.SetActive(string.Equals(caption, usText, StringComparison.Ordinal));
    }
}
