/*
 * Forwards the panel's account requests to the utility component, looked up anew at each call, so
 * the adapter keeps no state of its own.
 */
using com.vorn.common.misc;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>The registration panel's account services: the utility component's account family.</summary>
public static class RegisterServicesSeam
{
    public static IRegisterAccountServices Default(Behaviour owner) => new FromUtilTool();

    private sealed class FromUtilTool : IRegisterAccountServices
    {
        public void sendCode(string phone, Action<bool> done, Text? alert)
        {
            // Without the component the callback runs at once with true, meaning failed; Register
            // stores that as its phone error, which FirstFailure then reports.
            if (UtilTool.Instance is { } util) util.sendCode(phone, done, alert);
            else done(true);
        }

        public void sendCodeByEmail(string email, string phone, Text? message) => UtilTool.Instance?.sendCodeByEmail(email, phone, message);

        /// <summary>
        /// Without the component, picked never runs and the panel's avatar path keeps its value.
        /// </summary>
        public void PickImage(int maxSide, GameObject? target, Action<string> picked) => UtilTool.Instance?.PickImage(maxSide, target, picked);

        public void stateGobStatus(GameObject? country, GameObject? state) => UtilTool.Instance?.stateGobStatus(country, state);
    }
}
