/*
 * Draws one product category as a small figure of ink shapes with white details. Draw sets up the
 * paints, wraps them with the canvas in a Pen, and runs the calls for the category. Pen's methods
 * fill, stroke or paint white, and build a short-lived path where Skia has no direct call for the
 * shape. Later calls cover earlier ones, so a white detail has to follow the shape it marks, and
 * ink inside that detail has to come after it.
 */
using Brandtune.ContentForge.Brands;
using SkiaSharp;

namespace Brandtune.ContentForge.Art;

/// <summary>Simple generic pictograms of product categories, drawn in a unit box (−1…1) in one colour.</summary>
internal static class PictogramPainter
{
    /// <summary>
    /// Uses the canvas as it stands, so the caller must have placed and scaled the unit box
    /// already. A category without a case draws nothing and raises no error.
    /// </summary>
    public static void Draw(SKCanvas canvas, ProductCategory category, SKColor ink)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = ink };
        using var line = new SKPaint
        {
            IsAntialias = true,
            Color = ink,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.14f,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        // Holes are white paint, not transparency, so they look like holes only on a white
        // background such as the joker logo's disc.
        using var cut = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var p = new Pen(canvas, fill, line, cut);
        switch (category)
        {
            case ProductCategory.Coffee:
                p.RoundRect(-0.7f, -0.15f, 0.5f, 0.75f, 0.18f);
                // The ring's left edge falls inside the cup, leaving only the handle's outer part
                // to show.
                p.Ring(0.62f, 0.22f, 0.2f);
                p.Wave(-0.45f, -0.85f, -0.3f);
                p.Wave(-0.1f, -0.85f, -0.3f);
                p.Bar(-0.85f, 0.8f, 0.95f, 0.8f);
                break;
            case ProductCategory.Soda:
                p.Polygon((-0.15f, -0.95f), (0.15f, -0.95f), (0.15f, -0.55f), (0.4f, -0.25f), (0.4f, 0.9f), (-0.4f, 0.9f), (-0.4f, -0.25f), (-0.15f, -0.55f));
                // Spans the bottle's full width, so the white band splits the body and reads as a
                // label.
                p.CutRect(-0.4f, 0.05f, 0.4f, 0.4f);
                break;
            case ProductCategory.Car:
                p.RoundRect(-0.95f, -0.05f, 0.95f, 0.45f, 0.15f);
                p.Polygon((-0.55f, -0.05f), (-0.35f, -0.5f), (0.4f, -0.5f), (0.6f, -0.05f));
                p.Disc(-0.5f, 0.5f, 0.22f);
                p.Disc(0.5f, 0.5f, 0.22f);
                // The hubs must follow the wheels, which would otherwise paint over them.
                p.CutDisc(-0.5f, 0.5f, 0.08f);
                p.CutDisc(0.5f, 0.5f, 0.08f);
                break;
            case ProductCategory.Phone:
                p.RoundRect(-0.5f, -0.95f, 0.5f, 0.95f, 0.16f);
                p.CutRect(-0.38f, -0.75f, 0.38f, 0.62f);
                p.CutDisc(0, 0.79f, 0.07f);
                break;
            case ProductCategory.Bank:
                p.Polygon((-0.95f, -0.4f), (0, -0.95f), (0.95f, -0.4f));
                for (int i = 0; i < 4; i++)
                {
                    // Columns are centred at -0.66, -0.22, 0.22 and 0.66, each 0.18 wide, which
                    // keeps them symmetric under the roof.
                    float x = -0.66f + (i * 0.44f);
                    p.Rect(x - 0.09f, -0.3f, x + 0.09f, 0.6f);
                }

                p.Rect(-0.95f, 0.68f, 0.95f, 0.85f);
                break;
            case ProductCategory.Airline:
                p.Polygon((0.95f, 0), (0.7f, -0.12f), (-0.8f, -0.1f), (-0.95f, 0), (-0.8f, 0.1f), (0.7f, 0.12f));
                // The two wings mirror each other across y = 0, with the nose to the right. Change
                // one and the other needs the same change with y negated.
                p.Polygon((0.25f, -0.08f), (-0.2f, -0.85f), (-0.4f, -0.85f), (-0.15f, -0.08f));
                p.Polygon((0.25f, 0.08f), (-0.2f, 0.85f), (-0.4f, 0.85f), (-0.15f, 0.08f));
                p.Polygon((-0.65f, -0.08f), (-0.85f, -0.45f), (-0.95f, -0.45f), (-0.85f, -0.05f));
                break;
            case ProductCategory.Sneakers:
                p.Polygon((-0.95f, 0.15f), (-0.9f, -0.45f), (-0.45f, -0.45f), (-0.2f, -0.1f), (0.55f, 0.05f), (0.95f, 0.3f), (0.95f, 0.5f), (-0.95f, 0.5f));
                // Starts 0.05 below the upper, and that gap is what sets the sole apart in a
                // single colour.
                p.Rect(-0.95f, 0.55f, 0.95f, 0.7f);
                p.Bar(-0.5f, -0.2f, -0.3f, -0.05f);
                break;
            case ProductCategory.Pizza:
                p.Polygon((0, 0.95f), (-0.75f, -0.6f), (0.75f, -0.6f));
                p.Bar(-0.8f, -0.72f, 0.8f, -0.72f);
                p.CutDisc(-0.15f, -0.2f, 0.13f);
                p.CutDisc(0.2f, -0.3f, 0.1f);
                p.CutDisc(0.02f, 0.3f, 0.11f);
                break;
            case ProductCategory.Chocolate:
                p.RoundRect(-0.6f, -0.9f, 0.6f, 0.9f, 0.1f);
                for (int row = 0; row < 3; row++)
                {
                    for (int column = 0; column < 2; column++)
                    {
                        float x = -0.47f + (column * 0.5f);
                        float y = -0.77f + (row * 0.55f);
                        // Each tile is a white square with a smaller ink square on top, leaving a
                        // white frame 0.06 wide. Tiles start at x = -0.47 and 0.03 and at y =
                        // -0.77, -0.22 and 0.33, so the last ends at 0.47 and 0.78, inside the
                        // bar.
                        p.CutRect(x, y, x + 0.44f, y + 0.45f);
                        p.Rect(x + 0.06f, y + 0.06f, x + 0.38f, y + 0.39f);
                    }
                }

                break;
            case ProductCategory.IceCream:
                p.Polygon((-0.42f, -0.1f), (0.42f, -0.1f), (0, 0.95f));
                p.Disc(0, -0.4f, 0.45f);
                break;
            case ProductCategory.Burger:
                // The flat side of the dome lies at -0.2, and the layers below start at -0.05 and
                // 0.32, so the bun, filling and base stay separated by bare gaps.
                p.Half(0, -0.2f, 0.85f);
                p.RoundRect(-0.9f, -0.05f, 0.9f, 0.2f, 0.1f);
                p.RoundRect(-0.85f, 0.32f, 0.85f, 0.62f, 0.15f);
                break;
            case ProductCategory.Music:
                // The band runs over the top and ends at x = ±0.75, y = 0.1, the middle of each
                // ear cup's width, so the cups hide its ends.
                p.Arc(0, 0.1f, 0.75f, 180, 180);
                p.RoundRect(-0.95f, 0.05f, -0.55f, 0.75f, 0.15f);
                p.RoundRect(0.55f, 0.05f, 0.95f, 0.75f, 0.15f);
                break;
            case ProductCategory.Camera:
                p.RoundRect(-0.95f, -0.45f, 0.95f, 0.7f, 0.15f);
                p.Rect(-0.35f, -0.65f, 0.25f, -0.4f);
                p.CutDisc(0, 0.12f, 0.38f);
                // Ink goes back on top of the white disc, leaving a white ring 0.16 wide around
                // the lens.
                p.Disc(0, 0.12f, 0.22f);
                break;
            case ProductCategory.Bicycle:
                p.Ring(-0.55f, 0.35f, 0.38f);
                p.Ring(0.55f, 0.35f, 0.38f);
                // The frame starts and ends at the wheel centres given to the two rings above, so
                // moving a wheel means moving these points too.
                p.Lines((-0.55f, 0.35f), (-0.15f, -0.25f), (0.4f, -0.25f), (0.55f, 0.35f));
                p.Lines((-0.15f, -0.25f), (0.05f, 0.35f), (0.4f, -0.25f));
                p.Bar(-0.3f, -0.45f, -0.05f, -0.45f);
                break;
            case ProductCategory.Grocery:
                p.Lines((-0.95f, -0.75f), (-0.65f, -0.75f), (-0.4f, 0.35f), (0.65f, 0.35f), (0.85f, -0.45f), (-0.55f, -0.45f));
                p.Disc(-0.3f, 0.7f, 0.15f);
                p.Disc(0.5f, 0.7f, 0.15f);
                break;
            case ProductCategory.Fuel:
                p.RoundRect(-0.7f, -0.85f, 0.2f, 0.9f, 0.1f);
                p.CutRect(-0.55f, -0.7f, 0.05f, -0.25f);
                // Begins on the pump's right edge at x = 0.2, so the hose joins the body without a
                // gap.
                p.Lines((0.2f, -0.4f), (0.55f, -0.2f), (0.55f, 0.55f), (0.8f, 0.55f), (0.8f, -0.55f));
                break;
            case ProductCategory.PetFood:
                p.Oval(0, 0.35f, 0.48f, 0.4f);
                p.Oval(-0.62f, -0.15f, 0.17f, 0.22f);
                p.Oval(-0.25f, -0.55f, 0.17f, 0.22f);
                p.Oval(0.25f, -0.55f, 0.17f, 0.22f);
                p.Oval(0.62f, -0.15f, 0.17f, 0.22f);
                break;
            case ProductCategory.Insurance:
                p.Half(0, -0.05f, 0.92f);
                p.Lines((0, -0.05f), (0, 0.7f));
                // The hook's centre is one radius left of the shaft, so its start at angle 0 is
                // exactly the shaft's end at (0, 0.7). From there it sweeps through the bottom to
                // the left.
                p.Arc(-0.18f, 0.7f, 0.18f, 0, 180);
                break;
            case ProductCategory.Television:
                p.RoundRect(-0.95f, -0.7f, 0.95f, 0.5f, 0.1f);
                p.CutRect(-0.8f, -0.56f, 0.8f, 0.36f);
                p.Lines((-0.4f, 0.85f), (0.4f, 0.85f));
                p.Lines((0, 0.5f), (0, 0.85f));
                break;
            case ProductCategory.Games:
                p.RoundRect(-0.95f, -0.45f, 0.95f, 0.5f, 0.4f);
                p.CutRect(-0.66f, -0.07f, -0.26f, 0.07f);
                // Crosses the bar above at the same centre, (-0.46, 0), and the two together form
                // the plus-shaped pad.
                p.CutRect(-0.53f, -0.2f, -0.39f, 0.2f);
                p.CutDisc(0.45f, -0.12f, 0.1f);
                p.CutDisc(0.65f, 0.1f, 0.1f);
                break;
            case ProductCategory.Watches:
                p.Rect(-0.3f, -0.95f, 0.3f, 0.95f);
                p.Disc(0, 0, 0.6f);
                // Leaves a rim 0.13 wide and hides the strap behind the face. The hands come
                // afterwards, or this disc would cover them.
                p.CutDisc(0, 0, 0.47f);
                p.Lines((0, 0), (0, -0.3f));
                p.Lines((0, 0), (0.22f, 0.12f));
                break;
            case ProductCategory.Fashion:
                // Three quarters of a circle from the left, over the top and round to the bottom,
                // ending at (0, -0.4), where the next call starts the hanger's neck.
                p.Arc(0, -0.6f, 0.2f, 180, 270);
                p.Lines((0, -0.4f), (0, -0.2f), (-0.9f, 0.55f), (0.9f, 0.55f), (0, -0.2f));
                break;
            case ProductCategory.Tea:
                p.Oval(-0.05f, 0.2f, 0.6f, 0.5f);
                p.Rect(-0.25f, -0.45f, 0.15f, -0.25f);
                p.Disc(-0.05f, -0.5f, 0.1f);
                p.Lines((0.5f, 0.05f), (0.95f, -0.3f));
                p.Ring(-0.72f, 0.15f, 0.22f);
                break;
            case ProductCategory.Bakery:
                p.RoundRect(-0.95f, -0.35f, 0.95f, 0.55f, 0.4f);
                p.CutLine(-0.45f, -0.2f, -0.25f, 0.35f);
                p.CutLine(-0.05f, -0.2f, 0.15f, 0.35f);
                p.CutLine(0.35f, -0.2f, 0.55f, 0.35f);
                break;
            case ProductCategory.Juice:
                p.Polygon((-0.55f, -0.45f), (0.55f, -0.45f), (0.42f, 0.95f), (-0.42f, 0.95f));
                p.Lines((0.15f, -0.45f), (0.35f, -0.95f), (0.6f, -0.95f));
                // The flat side lies on the glass's rim at y = -0.45, so half a slice rises from
                // its left corner.
                p.Half(-0.45f, -0.45f, 0.3f);
                break;
            case ProductCategory.Travel:
                p.RoundRect(-0.8f, -0.4f, 0.8f, 0.85f, 0.15f);
                p.Lines((-0.25f, -0.4f), (-0.25f, -0.7f), (0.25f, -0.7f), (0.25f, -0.4f));
                p.CutRect(-0.45f, -0.3f, -0.32f, 0.75f);
                p.CutRect(0.32f, -0.3f, 0.45f, 0.75f);
                break;
            case ProductCategory.Water:
                p.Drop(0, -0.95f, 0.6f, 0.35f);
                break;
            case ProductCategory.Energy:
                p.Polygon((0.2f, -0.95f), (-0.55f, 0.1f), (-0.05f, 0.1f), (-0.2f, 0.95f), (0.55f, -0.15f), (0.05f, -0.15f));
                break;
            case ProductCategory.Toys:
                p.Rect(-0.85f, 0.1f, -0.05f, 0.9f);
                p.Rect(0.05f, 0.1f, 0.85f, 0.9f);
                // Ends at y = 0 while the lower blocks start at 0.1, matching the 0.1 gap between
                // those two.
                p.Rect(-0.4f, -0.8f, 0.4f, 0f);
                p.CutDisc(-0.45f, 0.5f, 0.15f);
                p.CutDisc(0.45f, 0.5f, 0.15f);
                p.CutDisc(0, -0.4f, 0.15f);
                break;
        }
    }

    /// <summary>Drawing helpers over one canvas and its paints.</summary>
    private sealed class Pen(SKCanvas canvas, SKPaint fill, SKPaint line, SKPaint cut)
    {
        public void Rect(float l, float t, float r, float b) => canvas.DrawRect(new SKRect(l, t, r, b), fill);

        public void RoundRect(float l, float t, float r, float b, float radius) => canvas.DrawRoundRect(new SKRect(l, t, r, b), radius, radius, fill);

        public void CutRect(float l, float t, float r, float b) => canvas.DrawRect(new SKRect(l, t, r, b), cut);

        public void Disc(float x, float y, float r) => canvas.DrawCircle(x, y, r, fill);

        public void CutDisc(float x, float y, float r) => canvas.DrawCircle(x, y, r, cut);

        /// <summary>
        /// The 0.14 stroke is centred on the radius, so a ring reaches 0.07 farther out: the
        /// bicycle's 0.38 wheels really end at 0.45.
        /// </summary>
        public void Ring(float x, float y, float r) => canvas.DrawCircle(x, y, r, line);

        public void Oval(float x, float y, float rx, float ry) => canvas.DrawOval(x, y, rx, ry, fill);

        /// <summary>
        /// Round caps add 0.07 beyond each end point, which has to be allowed for near the edge of
        /// the box.
        /// </summary>
        public void Bar(float x0, float y0, float x1, float y1) => canvas.DrawLine(x0, y0, x1, y1, line);

        /// <summary>
        /// Makes its own paint because the shared white one fills and a line needs a stroke. Only
        /// the colour is taken over, so the slashes stay in step with the other cuts.
        /// </summary>
        public void CutLine(float x0, float y0, float x1, float y1)
        {
            using var paint = new SKPaint { IsAntialias = true, Color = cut.Color, Style = SKPaintStyle.Stroke, StrokeWidth = 0.1f, StrokeCap = SKStrokeCap.Round };
            canvas.DrawLine(x0, y0, x1, y1, paint);
        }

        /// <summary>
        /// Starting at the left and sweeping 180 degrees clockwise traces the upper half, since y
        /// points down. Closing the path adds the flat base at y.
        /// </summary>
        public void Half(float x, float y, float r)
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.AddArc(new SKRect(x - r, y - r, x + r, y + r), 180, 180);
            pathBuilder.Close();
            using SKPath path = pathBuilder.Detach();
            canvas.DrawPath(path, fill);
        }

        /// <summary>
        /// Angles are in degrees, clockwise from the right, so 180 to 360 passes over the top. The
        /// path stays open and is stroked, with no line joining its ends.
        /// </summary>
        public void Arc(float x, float y, float r, float start, float sweep)
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
            using SKPath path = pathBuilder.Detach();
            canvas.DrawPath(path, line);
        }

        public void Wave(float x, float top, float bottom)
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(x, bottom);
            // The first control point pulls left and the second right, which bends the line into a
            // slight S. Top must be the smaller value, as y grows downwards.
            pathBuilder.CubicTo(x - 0.15f, bottom - 0.15f, x + 0.15f, top + 0.15f, x, top);
            using SKPath path = pathBuilder.Detach();
            canvas.DrawPath(path, line);
        }

        /// <summary>
        /// Takes the tip's height as top and the centre of the round part as cy, so the lowest
        /// point is cy + r. For the water drop that is 0.35 + 0.6 = 0.95, level with the tip's
        /// -0.95 on the other side.
        /// </summary>
        public void Drop(float x, float top, float r, float cy)
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(x, top);
            pathBuilder.CubicTo(x + (r * 0.4f), cy - r, x + r, cy - (r * 0.3f), x + r, cy);
            // Sweeps from the right through the bottom to the left. It starts where the first
            // curve ended, and false keeps it in the same contour, so the drop fills as one shape.
            pathBuilder.ArcTo(new SKRect(x - r, cy - r, x + r, cy + r), 0, 180, false);
            pathBuilder.CubicTo(x - r, cy - (r * 0.3f), x - (r * 0.4f), cy - r, x, top);
            pathBuilder.Close();
            using SKPath path = pathBuilder.Detach();
            canvas.DrawPath(path, fill);
        }

        /// <summary>
        /// Joins the points in the order given and closes the shape, so the first point need not be
        /// repeated. At least one point is required, because an empty list fails on points[0].
        /// </summary>
        public void Polygon(params (float X, float Y)[] points)
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(points[0].X, points[0].Y);
            foreach ((float px, float py) in points.Skip(1))
            {
                pathBuilder.LineTo(px, py);
            }

            pathBuilder.Close();
            using SKPath path = pathBuilder.Detach();
            canvas.DrawPath(path, fill);
        }

        /// <summary>
        /// Strokes an open line through the points; a closed figure has to repeat its first point,
        /// as the hanger does with (0, -0.2). An empty list fails here as well.
        /// </summary>
        public void Lines(params (float X, float Y)[] points)
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(points[0].X, points[0].Y);
            foreach ((float px, float py) in points.Skip(1))
            {
                pathBuilder.LineTo(px, py);
            }

            using SKPath path = pathBuilder.Detach();
            canvas.DrawPath(path, line);
        }
    }
}
