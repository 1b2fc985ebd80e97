using Raylib_cs;

namespace Busway.Tests.Support;

/// <summary>Two pictures of the window compared pixel by pixel.</summary>
internal static class PictureDiff
{
    /// <summary>How many pixels differ in colour between two pictures of one size.</summary>
    public static unsafe int Pixels(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int n = 0;
            for (int i = 0; i < ia.Width * ia.Height; i++)
                if (ca[i].R != cb[i].R || ca[i].G != cb[i].G || ca[i].B != cb[i].B) n++;
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return n;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
