using HVCore;
using Sundown.Engine;

namespace UI;

/// <summary>
/// Base of every full-screen UI layer. It sits on the root object of a screen template; the
/// <see cref="ScreenManager"/> makes copies of the template under the root canvas and stacks them.
/// </summary>
public class Screen : BaseBehaviour
{
    /// <summary>Designer tag of this screen.</summary>
    public ScreenID m_screenID;

    /// <summary>Designer-set player of this screen's named animations.</summary>
    public UIAnimator? m_uiAnimator;

    public ScreenID GetScreenID() => m_screenID;

    /// <summary>Handler for a back control bound in the template: leaves this screen.</summary>
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    /// <summary>Handler for a click on the screen's dark backdrop bound in the template: leaves this screen.</summary>
    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
