using System.Web;

namespace standardmodules.Utils;

public static class StringUtils
{
    /// <summary>Form escaping with blanks as "%20", for mail links.</summary>
    public static string EscapeUrl(string url) => HttpUtility.UrlEncode(url ?? "", System.Text.Encoding.UTF8).Replace("+", "%20");
}
