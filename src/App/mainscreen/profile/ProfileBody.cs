using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>The body of the profile request: the user's profile fields, compact, in the service's key order.</summary>
public static class ProfileBody
{
    public static string Of(User user) => JsonRecords.ToJson(new UserProfile
    {
        okta = user.okta, auto_id = user.db_user_id, firstName = user.firstName, lastName = user.lastName, email = user.email,
        specialty = user.specialty, title = user.title, experience = user.experience, facility = user.facility, city = user.city,
        country = user.country, state = user.state, secQuestion = user.secQuestion, secAnswer = user.secAnswer,
        mobile_phone = user.mobile_phone, country_code = user.countryNum, interior_id = user.interior_id,
    });
}
