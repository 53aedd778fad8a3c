/*
 * Holds a result text, stored without checking it against the RESULT constants, and a message that
 * starts empty; both stay writable.
 */
namespace tarnutil;

/// <summary>A server reply: its result and message.</summary>
public class ResultBase
{
    public const string RESULT_OK = "OK";
    public const string RESULT_FAIL = "FAIL";
    public const string RESULT_ERROR = "ERROR";

    public string result;
    public string message;

    public ResultBase(string rs)
    {
        result = rs;
        message = string.Empty;
    }
}
