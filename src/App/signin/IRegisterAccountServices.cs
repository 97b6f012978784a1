using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The account services the registration panel asks for: verification codes by text message and e-mail, the
/// profile photo and the state rule. The utility component provides them; the panel reaches them only
/// through this interface, so its own behaviour can be tested with a fake.
/// </summary>
public interface IRegisterAccountServices
{
    /// <summary>Asks for a code by text message; the callback gets true when the request failed.</summary>
    void sendCode(string phone, Action<bool> done, Text? alert);

    void sendCodeByEmail(string email, string phone, Text? message);

    /// <summary>Lets the user pick a photo no larger than <paramref name="maxSide"/>, shows it on the target and hands back its path.</summary>
    void PickImage(int maxSide, GameObject? target, Action<string> picked);

    /// <summary>Shows the state object exactly when the country dropdown reads "United States".</summary>
    void stateGobStatus(GameObject? country, GameObject? state);
}
