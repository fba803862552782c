using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Placeholder of the sign-in screen; does nothing.</summary>
public class LoginScript : Behaviour
{
}
