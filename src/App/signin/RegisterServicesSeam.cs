using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// Where the registration panel finds its account services. Until the utility component carries the account
/// family, <see cref="Interim"/> stands in: the state rule and the photo over the platform's picker work,
/// the code requests say they are not available. Each member is the one line to point at the utility
/// component when it has them.
/// </summary>
public static class RegisterServicesSeam
{
    public static IRegisterAccountServices Default(Behaviour owner) => new Interim(owner);

    public const string CodesUnavailable = "Verification codes cannot be sent yet. Please try again later.";

    private sealed class Interim(Behaviour owner) : IRegisterAccountServices
    {
        // At merge: UtilTool.Instance!.sendCode(phone, done, alert);
        public void sendCode(string phone, Action<bool> done, Text? alert)
        {
            Log.Warning("registration: the text-message code service is not available");
            if (alert is not null)
            {
                alert.GameObject.SetActive(true);
                alert.Value = CodesUnavailable;
            }
            done(true);
        }

        // At merge: UtilTool.Instance!.sendCodeByEmail(email, phone, message);
        public void sendCodeByEmail(string email, string phone, Text? message)
        {
            Log.Warning("registration: the e-mail code service is not available");
            if (message is not null) message.Value = CodesUnavailable;
        }

        // At merge: UtilTool.Instance!.PickImage(maxSide, target, picked);
        public void PickImage(int maxSide, GameObject? target, Action<string> picked)
        {
            PlatformServices.Get<IPhotoPicker>(Runtime.Require()).PickPng(path =>
            {
                if (string.IsNullOrEmpty(path) || !owner.IsAlive) return;
                owner.StartCoroutine(ImageUtil.AttachImage(target, FileManager.prefixFile + path));
                picked(path);
            });
        }

        // At merge: UtilTool.Instance!.stateGobStatus(country, state);
        public void stateGobStatus(GameObject? country, GameObject? state)
        {
            if (state is null || !state.IsAlive) return;
            var caption = country?.Transform.Find("Label")?.GameObject.GetComponent<Text>()?.Value;
            state.SetActive(caption == UnitedStates);
        }

        private const string UnitedStates = "United States";
    }
}
