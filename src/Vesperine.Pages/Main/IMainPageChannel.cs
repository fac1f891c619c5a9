using Vesperine.Contract;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main;

/// <summary>How the main page reaches the host: the page contract's messages and navigation.</summary>
public interface IMainPageChannel
{
    void Post(Message message);

    /// <summary>Loads another page, given relative to this one.</summary>
    void Navigate(string relativeUrl);
}
