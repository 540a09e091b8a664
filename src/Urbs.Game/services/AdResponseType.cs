namespace Zovra;

/// <summary>The answer to a rewarded-video request.</summary>
public enum AdResponseType
{
    None = 0,
    Success = 1,
    Fail = 2,
}
