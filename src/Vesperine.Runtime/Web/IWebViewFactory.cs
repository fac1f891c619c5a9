/*
 * Supplies the platform backends that web views drive and later dispose.
 */
namespace Vesperine.Runtime.Web;

public interface IWebViewFactory
{
    IWebViewBackend Create();
}
