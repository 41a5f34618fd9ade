using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace Velvetine.Testing;

/// <summary>
/// Runs a test (or every test of a class) with en-US as the current culture and UI culture,
/// restoring the previous cultures afterwards. Use it on any test that formats player-facing text.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false)]
public sealed class EnUsCultureAttribute : BeforeAfterTestAttribute
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");
    private CultureInfo? savedCulture;
    private CultureInfo? savedUiCulture;

    public override void Before(MethodInfo methodUnderTest)
    {
        savedCulture = CultureInfo.CurrentCulture;
        savedUiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = EnUs;
        CultureInfo.CurrentUICulture = EnUs;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (savedCulture != null)
        {
            CultureInfo.CurrentCulture = savedCulture;
        }

        if (savedUiCulture != null)
        {
            CultureInfo.CurrentUICulture = savedUiCulture;
        }
    }
}
