using com.vorn.common.login;

namespace com.vorn.util;

/// <summary>The sign-in and registration screens' part of a layout profile.</summary>
public static class SignInLayouts
{
    extension(LayoutProfile profile)
    {
        public SignInLayout SignIn => profile.Screen<SignInLayout>();

        public RegisterLayout Register => profile.Screen<RegisterLayout>();
    }
}
