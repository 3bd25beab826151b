/*
 * Builds a hero's two pictures as stacks of flat shapes. Head and Bust each lay a ground and then
 * call Figure, which draws from back to front, so the order of its calls decides what covers what.
 * Each part method asks W whether the look wears a part and C for a colour of its palette. All of
 * them measure from the centre of the face (cx, cy) in units of r, about half the face's width,
 * with y growing downwards, so one set of numbers serves both sizes. Beasts and serpents have
 * drawings of their own, which ignore worn parts.
 */
using System.Numerics;
using GamePlatform;
using static AssetGen.Canvas;

namespace AssetGen;

/// <summary>
/// Draws a hero's head icon and half-length portrait from its look: the same colours, hair, head
/// wear, garments and weapon its model wears, so that icon, portrait and model agree.
/// </summary>
public sealed class PortraitPainter
{
    private readonly HeroLook _look;
    private readonly Palette _c;

    public PortraitPainter(HeroLook look)
    {
        _look = look;
        _c = look.Colours;
    }

    /// <summary>
    /// A colour the palette lacks falls back to "main", so a look may leave out any name but that
    /// one. The factor shades the result: values below 1 serve for shadows and outlines, values
    /// above 1 for lights.
    /// </summary>
    private ColorF C(string name, float factor = 1) => Palette.Shade(_c.Has(name) ? _c[name] : _c["main"], factor);

    /// <summary>
    /// True when the look wears at least one of the names, so variants that share a drawing are
    /// tested in one call.
    /// </summary>
    private bool W(params string[] parts) => parts.Any(_look.Wears);

    /// <summary>
    /// Fixed rather than taken from the palette, so eyes and visor slits stay dark whatever the
    /// hero's colours are.
    /// </summary>
    private static readonly ColorF Ink = new(0.08f, 0.07f, 0.07f);

    /// <summary>The head icon: the face and head wear over a ground of the hero's main colour.</summary>
    public SpriteDef Head(string name, int size = 64)
    {
        var s = new SpriteDef(name, size, size);
        var k = new Canvas(s);
        // The numbers below are for 64 pixels and u scales them: at size 32 it is 0.5 and each
        // measure halves. A new measure needs the factor too.
        float u = size / 64f;
        k.Round(1 * u, 1 * u, 62 * u, 62 * u, 12 * u, C("main", 1.35f), C("main", 0.7f), C("main", 0.45f), 2 * u);
        k.Ellipse(32 * u, 30 * u, 44 * u, 44 * u, C("main", 1.6f).WithAlpha(0.35f), soft: 10 * u);
        // With r = 15 the body ends at 30 + 3.45 * 15 = 81.75, past the lower edge of the 64
        // pixels, so the bust is cut by the frame and needs no hem.
        Figure(k, 32 * u, 30 * u, 15 * u, bust: false, size);
        return s;
    }

    /// <summary>The portrait: head and shoulders with what the hero carries, over a darkened ground of its colour.</summary>
    public SpriteDef Bust(string name, int w = 128, int h = 160)
    {
        var s = new SpriteDef(name, w, h);
        var k = new Canvas(s);
        k.Round(0, 0, w, h, 10, C("main", 0.55f), C("main", 0.25f), C("accent", 0.9f), 2.5f);
        k.Ellipse(w * 0.5f, h * 0.38f, w * 0.9f, w * 0.9f, C("main", 1.4f).WithAlpha(0.4f), soft: 24);
        // The centre follows w and h, but the radius is a fixed 25: a caller with another card
        // size moves the figure without scaling it. On the default card the face centre is at 64,
        // 59.2.
        Figure(k, w * 0.5f, h * 0.37f, 25, bust: true, w);
        return s;
    }

    // ---- the figure ---------------------------------------------------------------------------

    private void Figure(Canvas k, float cx, float cy, float r, bool bust, float width)
    {
        // The early return also skips Carried and Hints, so a beast or serpent shows no weapon and
        // no glow, whatever its look lists.
        if (_look.Rig == "beast")
        {
            Wolf(k, cx, cy, r);
            return;
        }
        if (_look.Rig == "serpent")
        {
            Serpent(k, cx, cy, r);
            return;
        }
        // Half the width of the shoulders, since Body spans cx - shoulder to cx + shoulder. A
        // build not named here gets 2.1, which is 31.5 pixels at r = 15.
        float shoulder = _look.Build switch { "stocky" or "huge" => 2.5f, "broad" => 2.8f, "plump" => 2.6f, "petite" => 1.8f, "slender" => 1.9f, _ => 2.1f } * r;
        // The portrait is framed closer: narrower shoulders keep what the hero carries inside the card.
        if (bust)
            shoulder *= 0.78f;
        // From here on each call covers the ones before it. The neck comes after the body and
        // overlaps its top edge by 0.1 r; the face then covers the upper end of the neck. Masks
        // come after the features they hide, and hats after the hair.
        Behind(k, cx, cy, r, shoulder);
        BackHair(k, cx, cy, r);
        Body(k, cx, cy, r, shoulder, bust);
        k.Rect(cx - r * 0.32f, cy + r * 0.75f, r * 0.64f, r * 0.6f, C("skin", 0.9f));
        // The face.
        k.Ellipse(cx, cy, r * 1.84f, r * 2.12f, C("skin"), C("skin", 0.7f), r * 0.05f);
        Features(k, cx, cy, r);
        FrontHair(k, cx, cy, r);
        FaceWear(k, cx, cy, r);
        HeadWear(k, cx, cy, r);
        // Carried ends by calling Hints itself, so the glows are drawn once, and last, in both
        // pictures.
        if (bust)
            Carried(k, cx, cy, r, shoulder);
        else
            Hints(k, cx, cy, r, width);
    }

    /// <summary>Things behind the figure: back-carried props and capes.</summary>
    private void Behind(Canvas k, float cx, float cy, float r, float sh)
    {
        // Lies between the neckline at 1.25 r and the shoulder points at 1.85 r below the face
        // centre, so things on the back are placed from shoulder height.
        float y = cy + r * 1.6f;
        // Body covers the lower part, as the sleeves reach 1.3 sh against the cape's 1.15. What
        // shows are the upper corners: they stand at 0.8 sh, where the sloping shoulder is only
        // about 0.66 sh wide.
        if (W("cape", "cape_long"))
            k.Poly(C("accent"), P(cx - sh * 1.15f, y + r * 3), P(cx - sh * 0.8f, y - r * 0.2f), P(cx + sh * 0.8f, y - r * 0.2f), P(cx + sh * 1.15f, y + r * 3));
        if (W("basket_back"))
            k.Round(cx + sh * 0.4f, y - r * 0.9f, r * 1.6f, r * 1.8f, r * 0.3f, new ColorF(0.69f, 0.54f, 0.31f), outline: new ColorF(0.45f, 0.35f, 0.2f), ow: r * 0.08f);
        if (W("book_box"))
            k.Round(cx + sh * 0.35f, y - r * 1.1f, r * 1.7f, r * 2.2f, r * 0.15f, new ColorF(0.48f, 0.29f, 0.16f), outline: new ColorF(0.29f, 0.16f, 0.09f), ow: r * 0.1f);
        if (W("gunpowder_pack"))
            k.Ellipse(cx + sh * 0.7f, y - r * 0.2f, r * 2.6f, r * 2.6f, new ColorF(0.54f, 0.42f, 0.28f), new ColorF(0.3f, 0.22f, 0.15f), r * 0.1f);
        if (W("quiver"))
        {
            k.Shape(SpriteShape.Rect, cx + sh * 0.6f, y - r * 1.8f, r * 0.6f, r * 2.4f, new ColorF(0.54f, 0.35f, 0.19f), rot: 20);
            // The two shafts start just above the quiver's upper edge at y - 1.8 r and lean the
            // way it is turned, so they seem to stick out of it.
            k.Line(new ColorF(0.92f, 0.88f, 0.82f), r * 0.12f, P(cx + sh * 0.55f, y - r * 1.9f), P(cx + sh * 0.7f, y - r * 2.4f));
            k.Line(new ColorF(0.92f, 0.88f, 0.82f), r * 0.12f, P(cx + sh * 0.75f, y - r * 1.85f), P(cx + sh * 0.95f, y - r * 2.3f));
        }
        // Runs from above the left shoulder down to the right. The torso covers the middle, so it
        // is the upper end, clear of the face, that marks the weapon.
        if (W("sword_back"))
            k.Line(C("metal"), r * 0.22f, P(cx - sh * 0.9f, cy - r * 1.1f), P(cx + sh * 0.9f, y + r * 1.6f));
        // The head icon never calls Carried, so this is the only place where a heavy_sword shows
        // in it; the portrait also draws it in the hand.
        if (W("heavy_sword_back", "heavy_sword"))
            k.Line(new ColorF(0.42f, 0.43f, 0.45f), r * 0.7f, P(cx - sh * 0.85f, cy - r * 1.6f), P(cx + sh * 0.8f, y + r * 1.8f));
        if (W("bow_back"))
            k.Line(C("wood"), r * 0.14f, P(cx - sh * 0.6f, cy - r * 1.2f), P(cx - sh * 1.1f, y), P(cx - sh * 0.6f, y + r * 1.6f));
    }

    private void BackHair(Canvas k, float cx, float cy, float r)
    {
        var hair = C("hair");
        // Reaches 1.05 r to each side, while the face takes 0.92 r, which leaves a strip of hair
        // beside each cheek. Body is drawn later and covers the hair that falls below the
        // neckline.
        if (W("hair_long", "hair_white_long"))
            k.Round(cx - r * 1.05f, cy - r * 0.5f, r * 2.1f, r * 2.8f, r * 0.6f, hair);
        // The tufts have their feet inside the outline of the head, so the face and front hair
        // cover the joins and only the points stand out.
        if (W("hair_wind"))
        {
            k.Poly(hair, P(cx - r * 0.9f, cy), P(cx - r * 2.2f, cy - r * 1.9f), P(cx - r * 0.6f, cy - r * 1.1f));
            k.Poly(hair, P(cx + r * 0.9f, cy), P(cx + r * 2.3f, cy - r * 1.6f), P(cx + r * 0.6f, cy - r * 1.1f));
            k.Poly(hair, P(cx - r * 0.4f, cy - r * 0.8f), P(cx + r * 0.3f, cy - r * 2.4f), P(cx + r * 0.6f, cy - r * 0.8f));
        }
        if (W("ponytail"))
            k.Shape(SpriteShape.Ellipse, cx + r * 0.7f, cy - r * 0.6f, r * 0.7f, r * 2.2f, hair, rot: 25);
        // The back of the hood. HeadWear draws the front in the same shade of "main", and the two
        // have to match to read as one piece round the face.
        if (W("hood"))
            k.Ellipse(cx, cy - r * 0.1f, r * 2.6f, r * 2.7f, C("main", 0.85f));
        if (W("bun", "hair_bun"))
            k.Ellipse(cx, cy - r * 1.15f, r * 1.1f, r * 1f, hair);
    }

    private void Body(Canvas k, float cx, float cy, float r, float sh, bool bust)
    {
        // Neckline and lower edge of the torso. The portrait shows more of the body, so it gets
        // 3.6 r where the icon gets 2.2 r; either edge lies below the sprite at the default sizes.
        float top = cy + r * 1.25f, bottom = top + (bust ? r * 3.6f : r * 2.2f);
        bool bare = W("torso_bare");
        var cloth = bare ? C("skin") : C("main");
        // Tested last, so the vest's colour wins over both bare skin and cloth.
        if (W("fur_vest"))
            cloth = C("extra");
        // Six points: the neckline at 0.55 sh, the shoulders at the full sh 0.6 r lower, and sides
        // that widen slightly to the hem.
        k.PolyGrad(cloth, Palette.Shade(cloth, 0.75f), P(cx - sh * 0.55f, top), P(cx + sh * 0.55f, top), P(cx + sh, top + r * 0.6f), P(cx + sh * 1.05f, bottom), P(cx - sh * 1.05f, bottom), P(cx - sh, top + r * 0.6f));
        // Sleeves or bare arms at the sides.
        var arm = W("arms_bare") ? C("skin") : C("main", 0.92f);
        // Sleeves share the edge of the torso from shoulder to hem. Their colour is chosen apart
        // from the torso's, so a clothed hero can have bare arms; cloth sleeves are a little
        // darker so that the edge can be seen.
        k.Poly(arm, P(cx - sh, top + r * 0.6f), P(cx - sh * 1.05f, bottom), P(cx - sh * 1.3f, bottom), P(cx - sh * 1.25f, top + r * 0.9f));
        k.Poly(arm, P(cx + sh, top + r * 0.6f), P(cx + sh * 1.05f, bottom), P(cx + sh * 1.3f, bottom), P(cx + sh * 1.25f, top + r * 0.9f));
        if (!bare)
        {
            // A crossed collar in the accent colour.
            k.Line(C("accent"), r * 0.28f, P(cx - r * 0.6f, top), P(cx + r * 0.35f, top + r * 1.5f));
            k.Line(C("accent"), r * 0.28f, P(cx + r * 0.6f, top), P(cx - r * 0.1f, top + r * 1.1f));
        }
        if (W("tiger_skin"))
        {
            k.Poly(new ColorF(0.88f, 0.54f, 0.16f), P(cx - sh, top + r * 0.3f), P(cx + sh * 0.2f, top), P(cx + sh * 0.9f, bottom), P(cx - sh * 0.2f, bottom));
            k.Line(new ColorF(0.16f, 0.1f, 0.06f), r * 0.16f, P(cx - sh * 0.4f, top + r * 0.6f), P(cx - sh * 0.1f, top + r * 1.2f));
            k.Line(new ColorF(0.16f, 0.1f, 0.06f), r * 0.16f, P(cx, top + r * 1.4f), P(cx + sh * 0.3f, top + r * 2f));
        }
        // The height is that of the whole torso although it starts 0.8 r lower, so it ends 0.8 r
        // past the hem, which is outside the sprite at the default sizes.
        if (W("apron"))
            k.Rect(cx - sh * 0.55f, top + r * 0.8f, sh * 1.1f, bottom - top, C("extra"));
        if (W("breastplate"))
            k.Round(cx - sh * 0.8f, top + r * 0.35f, sh * 1.6f, r * 2.2f, r * 0.3f, C("metal", 1.05f), C("metal", 0.8f), C("metal", 0.55f), r * 0.08f);
        // Only the portrait gets a sash: "torso" passes the outer test but draws nothing by
        // itself.
        if (W("sash", "torso"))
            if (bust && W("sash"))
                k.Rect(cx - sh * 0.95f, bottom - r * 0.9f, sh * 1.9f, r * 0.45f, C("accent"));
        if (W("pauldrons"))
        {
            k.Ellipse(cx - sh, top + r * 0.5f, r * 1.6f, r * 1.1f, C("metal"), C("metal", 0.55f), r * 0.08f);
            k.Ellipse(cx + sh, top + r * 0.5f, r * 1.6f, r * 1.1f, C("metal"), C("metal", 0.55f), r * 0.08f);
        }
        if (W("pauldrons_big"))
        {
            k.Round(cx - sh * 1.35f, top - r * 0.1f, r * 2.1f, r * 1.3f, r * 0.3f, C("metal"), null, C("gold"), r * 0.14f);
            // Round takes the left edge, so the width of 2.1 r is subtracted to mirror the left
            // piece: both end 1.35 sh from the middle.
            k.Round(cx + sh * 1.35f - r * 2.1f, top - r * 0.1f, r * 2.1f, r * 1.3f, r * 0.3f, C("metal"), null, C("gold"), r * 0.14f);
        }
        if (W("collar"))
            k.Ellipse(cx, top + r * 0.05f, r * 1.6f, r * 0.5f, C("accent"));
        // Seven beads with offsets -3 to 3 from the middle one, which hangs lowest. At r = 25 they
        // are 8 pixels wide and 8 apart, so they touch, and the end beads sit 6 pixels higher than
        // the middle.
        if (W("beads"))
            for (int i = 0; i < 7; i++)
                k.Ellipse(cx + (i - 3) * r * 0.32f, top + r * 0.6f - MathF.Abs(i - 3) * r * 0.08f, r * 0.32f, r * 0.32f, C("gold"), C("gold", 0.5f), r * 0.04f);
        if (W("tooth_necklace"))
            for (int i = -1; i <= 1; i++)
                k.Poly(new ColorF(0.94f, 0.91f, 0.85f), P(cx + i * r * 0.45f - r * 0.12f, top + r * 0.4f), P(cx + i * r * 0.45f + r * 0.12f, top + r * 0.4f), P(cx + i * r * 0.45f, top + r * 0.95f));
        // The stripe on the chest needs bare skin to be painted on; the stripes on the face, in
        // Features, need only face_paint.
        if (W("face_paint") && W("torso_bare"))
            k.Line(new ColorF(0.75f, 0.13f, 0.13f), r * 0.15f, P(cx - sh * 0.5f, top + r * 1.4f), P(cx + sh * 0.5f, top + r * 1.4f));
    }

    private void Features(Canvas k, float cx, float cy, float r)
    {
        // A puppet has just a slit and two round eyes. The return leaves out brows, mouth and face
        // paint, which would otherwise be drawn over them.
        if (W("puppet_face"))
        {
            k.Rect(cx - r * 0.5f, cy + r * 0.45f, r, r * 0.1f, new ColorF(0.23f, 0.14f, 0.06f));
            k.Ellipse(cx - r * 0.38f, cy, r * 0.3f, r * 0.3f, new ColorF(0.23f, 0.14f, 0.06f));
            k.Ellipse(cx + r * 0.38f, cy, r * 0.3f, r * 0.3f, new ColorF(0.23f, 0.14f, 0.06f));
            return;
        }
        float ey = cy + r * 0.05f;
        k.Ellipse(cx - r * 0.38f, ey, r * 0.26f, r * 0.32f, Ink);
        k.Ellipse(cx + r * 0.38f, ey, r * 0.26f, r * 0.32f, Ink);
        // At r = 15 thick brows are 3 pixels and plain ones 1.35. Their colour is that of the
        // hair, so a look without a hair colour gets them in a shade of "main".
        float brow = W("brows_thick") ? r * 0.2f : r * 0.09f;
        var browColour = C("hair", 0.85f);
        k.Line(browColour, brow, P(cx - r * 0.6f, ey - r * 0.38f), P(cx - r * 0.16f, ey - r * 0.32f));
        k.Line(browColour, brow, P(cx + r * 0.16f, ey - r * 0.32f), P(cx + r * 0.6f, ey - r * 0.38f));
        k.Line(C("skin", 0.55f), r * 0.08f, P(cx - r * 0.2f, cy + r * 0.58f), P(cx + r * 0.2f, cy + r * 0.58f));
        if (W("face_paint"))
        {
            var red = new ColorF(0.75f, 0.13f, 0.13f);
            k.Line(red, r * 0.14f, P(cx - r * 0.6f, cy + r * 0.2f), P(cx - r * 0.5f, cy + r * 0.55f));
            k.Line(red, r * 0.14f, P(cx + r * 0.6f, cy + r * 0.2f), P(cx + r * 0.5f, cy + r * 0.55f));
            k.Line(red, r * 0.12f, P(cx - r * 0.25f, cy - r * 0.6f), P(cx + r * 0.25f, cy - r * 0.6f));
        }
    }

    private void FrontHair(Canvas k, float cx, float cy, float r)
    {
        var hair = C("hair");
        // The parts that replace the cap of hair. The list includes "bald", which is no head wear,
        // and leaves out the scholar, bamboo and torn straw hats, under which hair still shows.
        // New head wear that encloses the skull belongs here, or hair will stick out round it. The
        // parts below do not look at this flag.
        bool capped = W("helmet", "helmet_plumed", "helmet_full", "hood", "turban", "head_scarf", "round_hat", "bald", "helmet_leather");
        if (!capped)
        {
            // A cap of hair over the top of the head, with a parting at the front.
            k.Poly(hair, P(cx - r * 0.98f, cy - r * 0.1f), P(cx - r * 0.9f, cy - r * 0.8f), P(cx - r * 0.4f, cy - r * 1.18f), P(cx + r * 0.4f, cy - r * 1.18f),
                P(cx + r * 0.9f, cy - r * 0.8f), P(cx + r * 0.98f, cy - r * 0.1f), P(cx + r * 0.6f, cy - r * 0.55f), P(cx, cy - r * 0.7f), P(cx - r * 0.6f, cy - r * 0.55f));
        }
        if (W("bald"))
            k.Ellipse(cx - r * 0.3f, cy - r * 0.7f, r * 0.5f, r * 0.25f, C("skin", 1.3f));
        // hair_white_long also has its long hair from BackHair, so this one name gives both the
        // hanging hair and the knot, with a gold band in place of the accent one.
        if (W("hair_topknot", "hair_white_long"))
        {
            k.Ellipse(cx, cy - r * 1.35f, r * 0.75f, r * 0.7f, hair);
            k.Rect(cx - r * 0.25f, cy - r * 1.15f, r * 0.5f, r * 0.18f, W("hair_white_long") ? C("gold") : C("accent"));
        }
        // Lies over the bun from BackHair, whose lower part the face and the cap of hair have
        // covered by now. The plain "bun" has only that back part.
        if (W("hair_bun"))
            k.Ellipse(cx, cy - r * 1.25f, r * 0.9f, r * 0.75f, hair);
        if (W("headband"))
            k.Rect(cx - r * 0.96f, cy - r * 0.55f, r * 1.92f, r * 0.26f, C("accent"));
        if (W("hairpin"))
            k.Line(C("wood"), r * 0.12f, P(cx + r * 0.1f, cy - r * 1.3f), P(cx + r * 1.1f, cy - r * 1.55f));
        if (W("hair_ornament"))
        {
            k.Ellipse(cx - r * 0.8f, cy - r * 0.8f, r * 0.4f, r * 0.4f, C("accent"));
            k.Ellipse(cx + r * 0.8f, cy - r * 0.8f, r * 0.4f, r * 0.4f, C("accent"));
        }
    }

    private void FaceWear(Canvas k, float cx, float cy, float r)
    {
        var hair = C("hair");
        // The mouth is a line at 0.58 r below the centre. This beard and beard_full start above it
        // and hide it; beard_long starts at 0.6 r and leaves most of it visible.
        if (W("beard"))
            k.Poly(hair, P(cx - r * 0.55f, cy + r * 0.55f), P(cx + r * 0.55f, cy + r * 0.55f), P(cx, cy + r * 1.35f));
        if (W("beard_long"))
            k.Poly(hair, P(cx - r * 0.5f, cy + r * 0.6f), P(cx + r * 0.5f, cy + r * 0.6f), P(cx, cy + r * 2.2f));
        if (W("beard_full"))
            k.Poly(hair, P(cx - r * 0.92f, cy + r * 0.05f), P(cx - r * 0.6f, cy + r * 0.45f), P(cx + r * 0.6f, cy + r * 0.45f), P(cx + r * 0.92f, cy + r * 0.05f), P(cx + r * 0.6f, cy + r * 1.1f), P(cx, cy + r * 1.3f), P(cx - r * 0.6f, cy + r * 1.1f));
        // Starts just below the middle of the eyes, which Features has already drawn, and covers
        // the face from there to the chin.
        if (W("mask_assassin"))
            k.Poly(C("main", 0.7f), P(cx - r * 0.95f, cy + r * 0.15f), P(cx + r * 0.95f, cy + r * 0.15f), P(cx + r * 0.7f, cy + r * 1f), P(cx, cy + r * 1.1f), P(cx - r * 0.7f, cy + r * 1f));
        if (W("face_cloth"))
            k.Poly(C("accent", 0.9f), P(cx - r * 0.95f, cy + r * 0.2f), P(cx + r * 0.95f, cy + r * 0.2f), P(cx + r * 0.75f, cy + r * 1f), P(cx - r * 0.75f, cy + r * 1f));
        // Covers brows and eyes, so the dark slit drawn on top has to stand in for them.
        if (W("mask"))
        {
            k.Round(cx - r * 0.85f, cy - r * 0.55f, r * 1.7f, r * 1.1f, r * 0.3f, C("extra"), null, C("extra", 0.6f), r * 0.06f);
            k.Rect(cx - r * 0.65f, cy - r * 0.05f, r * 1.3f, r * 0.16f, Ink);
        }
        if (W("eye_patch"))
        {
            k.Line(Ink, r * 0.1f, P(cx - r * 0.95f, cy - r * 0.4f), P(cx + r * 0.95f, cy + r * 0.15f));
            // Shares the centre of the left eye and is larger than it, 0.5 r by 0.45 r against
            // 0.26 r by 0.32 r, so nothing of the eye is left.
            k.Ellipse(cx - r * 0.38f, cy + r * 0.05f, r * 0.5f, r * 0.45f, Ink);
        }
    }

    private void HeadWear(Canvas k, float cx, float cy, float r)
    {
        // Overlaps the upper part of the topknot from FrontHair, which ends 1.7 r above the
        // centre, so that the crown sits on the knot.
        if (W("taoist_crown"))
            k.Rect(cx - r * 0.3f, cy - r * 1.95f, r * 0.6f, r * 0.4f, C("gold"));
        if (W("scholar_hat"))
        {
            k.Round(cx - r * 0.85f, cy - r * 1.75f, r * 1.7f, r * 0.95f, r * 0.15f, new ColorF(0.13f, 0.13f, 0.13f));
            k.Rect(cx - r * 1.8f, cy - r * 1.35f, r * 3.6f, r * 0.14f, new ColorF(0.13f, 0.13f, 0.13f));
        }
        if (W("round_hat"))
        {
            k.Round(cx - r * 1.05f, cy - r * 1.7f, r * 2.1f, r * 0.95f, r * 0.3f, C("accent"), C("accent", 0.75f));
            k.Ellipse(cx, cy - r * 1.75f, r * 0.4f, r * 0.3f, C("gold"));
        }
        if (W("bamboo_hat"))
        {
            // The brim is 5.2 r wide, 78 pixels in the 64 pixel icon, so its ends run off the
            // sprite. The upper band stops at 1.3 r because the cone is only about 1.43 r wide to
            // each side at that height.
            k.Poly(new ColorF(0.78f, 0.71f, 0.47f), P(cx - r * 2.6f, cy - r * 0.45f), P(cx, cy - r * 1.9f), P(cx + r * 2.6f, cy - r * 0.45f));
            k.Line(new ColorF(0.6f, 0.52f, 0.32f), r * 0.1f, P(cx - r * 2.6f, cy - r * 0.45f), P(cx + r * 2.6f, cy - r * 0.45f));
            k.Line(new ColorF(0.6f, 0.52f, 0.32f), r * 0.06f, P(cx - r * 1.3f, cy - r * 1.1f), P(cx + r * 1.3f, cy - r * 1.1f));
        }
        if (W("straw_hat_torn"))
            k.Poly(new ColorF(0.74f, 0.64f, 0.42f), P(cx - r * 2f, cy - r * 0.5f), P(cx - r * 0.3f, cy - r * 1.7f), P(cx + r * 0.5f, cy - r * 1.5f), P(cx + r * 1.3f, cy - r * 0.9f), P(cx + r * 1.5f, cy - r * 0.3f));
        // helmet_plumed brings the plain helmet with it, so a look names just one of the two; the
        // block below only adds the spike and the plume on top of the dome.
        if (W("helmet", "helmet_plumed"))
        {
            k.Poly(C("metal"), P(cx - r * 1.1f, cy - r * 0.3f), P(cx - r, cy - r * 1f), P(cx - r * 0.5f, cy - r * 1.4f), P(cx + r * 0.5f, cy - r * 1.4f), P(cx + r, cy - r * 1f), P(cx + r * 1.1f, cy - r * 0.3f));
            k.Rect(cx - r * 1.25f, cy - r * 0.45f, r * 2.5f, r * 0.2f, C("metal", 0.8f));
        }
        if (W("helmet_plumed"))
        {
            k.Poly(C("gold"), P(cx - r * 0.2f, cy - r * 1.4f), P(cx + r * 0.2f, cy - r * 1.4f), P(cx, cy - r * 2f));
            k.Poly(new ColorF(0.82f, 0.13f, 0.13f), P(cx, cy - r * 1.95f), P(cx + r * 0.5f, cy - r * 2.4f), P(cx + r * 1.1f, cy - r * 1.6f), P(cx + r * 0.3f, cy - r * 1.7f));
        }
        // The last two points pull the lower edge upwards in the middle, which leaves the face
        // open under the rim.
        if (W("helmet_leather"))
            k.Poly(C("extra"), P(cx - r * 1.05f, cy - r * 0.1f), P(cx - r, cy - r * 0.9f), P(cx - r * 0.5f, cy - r * 1.35f), P(cx + r * 0.5f, cy - r * 1.35f), P(cx + r, cy - r * 0.9f), P(cx + r * 1.05f, cy - r * 0.1f), P(cx + r * 0.8f, cy - r * 0.5f), P(cx - r * 0.8f, cy - r * 0.5f));
        if (W("helmet_full"))
        {
            // Larger than the face on all sides, so it hides the features and hair drawn before;
            // the slit comes after it for that reason. A long beard still hangs out below.
            k.Ellipse(cx, cy - r * 0.05f, r * 2.2f, r * 2.4f, C("metal"), C("metal", 0.55f), r * 0.08f);
            k.Rect(cx - r * 0.7f, cy - r * 0.05f, r * 1.4f, r * 0.16f, Ink);
        }
        if (W("hood"))
            k.Poly(C("main", 0.85f), P(cx - r * 1.25f, cy + r * 0.3f), P(cx - r * 1.1f, cy - r * 0.8f), P(cx - r * 0.3f, cy - r * 1.45f), P(cx + r * 0.6f, cy - r * 1.5f), P(cx + r * 1.1f, cy - r * 0.8f), P(cx + r * 1.25f, cy + r * 0.3f), P(cx + r * 0.9f, cy - r * 0.4f), P(cx, cy - r * 0.8f), P(cx - r * 0.9f, cy - r * 0.4f));
        if (W("head_scarf"))
            k.Poly(C("accent"), P(cx - r * 1.02f, cy - r * 0.3f), P(cx - r * 0.9f, cy - r * 0.95f), P(cx - r * 0.4f, cy - r * 1.25f), P(cx + r * 0.4f, cy - r * 1.25f), P(cx + r * 0.9f, cy - r * 0.95f), P(cx + r * 1.02f, cy - r * 0.3f));
        if (W("turban"))
        {
            k.Round(cx - r * 1.15f, cy - r * 1.55f, r * 2.3f, r * 1.1f, r * 0.4f, C("accent"), C("accent", 0.85f));
            k.Line(C("accent", 0.7f), r * 0.1f, P(cx - r, cy - r * 1.2f), P(cx + r, cy - r * 0.9f));
        }
        if (W("puppet_face"))
            k.Rect(cx - r * 0.15f, cy - r * 1.6f, r * 0.3f, r * 0.5f, C("wood", 0.7f));
    }

    /// <summary>What the hero holds, drawn in front for the portrait.</summary>
    private void Carried(Canvas k, float cx, float cy, float r, float sh)
    {
        // The right hand, from which most weapons are placed. On the default card hy is 59.2 + 85
        // = 144.2, so the whole hand stays above the lower edge at 160. The blocks below do not
        // exclude each other: a hero with several weapons gets them all, later ones over earlier
        // ones.
        float hx = cx + sh * 1.05f, hy = cy + r * 3.4f;
        var metal = C("metal");
        // Called after the weapon in each block, so that the fist closes over the grip. Gauntlets
        // win over wraps, and wraps over bare skin.
        void Hand(float x, float y) => k.Ellipse(x, y, r * 0.7f, r * 0.7f, W("gauntlets") ? C("gold") : W("hand_wraps") ? new ColorF(0.91f, 0.88f, 0.8f) : C("skin"));
        if (W("sword", "sword_wrapped", "broadsword", "machete", "crescent_sword", "dagger"))
        {
            var blade = W("sword_wrapped") ? new ColorF(0.72f, 0.69f, 0.63f) : metal;
            // At r = 25 a dagger rises 40 pixels above the hand and the longer blades 85, which
            // brings their tips level with the middle of the face.
            float len = W("dagger") ? 1.6f : 3.4f;
            float wdt = W("broadsword", "machete") ? 0.5f : W("sword_wrapped") ? 0.4f : 0.26f;
            if (W("crescent_sword"))
                k.Line(blade, r * 0.3f, P(hx, hy), P(hx + r * 0.2f, hy - r * 1.6f), P(hx - r * 0.3f, hy - r * 3.2f));
            else
                k.Line(blade, r * wdt, P(hx, hy), P(hx + r * 0.5f, hy - r * len));
            k.Line(C("gold"), r * 0.2f, P(hx - r * 0.5f, hy - r * 0.2f), P(hx + r * 0.5f, hy - r * 0.1f));
            Hand(hx, hy);
        }
        // Weapons in the left hand. The same blade is mirrored into the right one unless "sword"
        // is worn, because the block above has then filled that hand: sword with sword_l gives a
        // pair, and daggers alone give two daggers.
        if (W("sword_l", "daggers", "daggers_reverse", "hooks"))
        {
            float lx = cx - sh * 1.05f;
            float len = W("sword_l") ? 3.2f : 1.8f;
            k.Line(metal, r * 0.24f, P(lx, hy), P(lx - r * 0.5f, hy - r * len));
            // A second stroke from the tip back towards the hand's side, 0.5 r higher, makes the
            // bend of the hook.
            if (W("hooks"))
                k.Line(metal, r * 0.2f, P(lx - r * 0.5f, hy - r * len), P(lx, hy - r * (len + 0.5f)));
            Hand(lx, hy);
            if (!W("sword"))
            {
                k.Line(metal, r * 0.24f, P(hx, hy), P(hx + r * 0.5f, hy - r * len));
                if (W("hooks"))
                    k.Line(metal, r * 0.2f, P(hx + r * 0.5f, hy - r * len), P(hx, hy - r * (len + 0.5f)));
                Hand(hx, hy);
            }
        }
        if (W("spear", "spear_silver"))
        {
            k.Line(W("spear_silver") ? new ColorF(0.85f, 0.86f, 0.9f) : C("wood"), r * 0.22f, P(hx, hy + r), P(hx + r * 0.3f, cy - r * 2.6f));
            k.Poly(metal, P(hx + r * 0.05f, cy - r * 2.5f), P(hx + r * 0.55f, cy - r * 2.5f), P(hx + r * 0.33f, cy - r * 3.4f));
            if (W("spear"))
                k.Ellipse(hx + r * 0.3f, cy - r * 2.3f, r * 0.6f, r * 0.4f, new ColorF(0.82f, 0.13f, 0.13f));
            Hand(hx + r * 0.1f, hy);
        }
        if (W("hammer_big", "hammer"))
        {
            // Decides each measure of this block, so the big hammer wins when a look lists both.
            bool big = W("hammer_big");
            k.Line(C("wood"), r * 0.25f, P(hx, hy), P(hx - r * 0.4f, cy - r * (big ? 1.4f : 0.4f)));
            k.Round(hx - r * (big ? 1.6f : 1.1f), cy - r * (big ? 2.6f : 1.3f), r * (big ? 2.4f : 1.5f), r * (big ? 1.5f : 1.0f), r * 0.2f, new ColorF(0.29f, 0.29f, 0.31f), null, new ColorF(0.15f, 0.15f, 0.16f), r * 0.1f);
            Hand(hx, hy);
        }
        if (W("ghost_saber", "big_saber", "heavy_sword"))
        {
            // The same grey as the blade Behind draws on the back, so both drawings show one
            // weapon.
            var bladeC = W("heavy_sword") ? new ColorF(0.42f, 0.43f, 0.45f) : new ColorF(0.55f, 0.57f, 0.6f);
            k.Line(new ColorF(0.2f, 0.16f, 0.12f), r * 0.25f, P(hx, hy), P(hx - r * 0.2f, cy + r * 0.6f));
            k.Poly(bladeC, P(hx - r * 0.5f, cy + r * 0.7f), P(hx + r * 0.5f, cy + r * 0.6f), P(hx + r * 0.9f, cy - r * 2.6f), P(hx - r * 0.3f, cy - r * 2.2f));
            if (W("ghost_saber"))
                k.Ellipse(hx, cy + r * 0.4f, r * 0.6f, r * 0.6f, new ColorF(0.75f, 0.19f, 0.13f));
            Hand(hx, hy);
        }
        if (W("fan"))
        {
            k.Shape(SpriteShape.Ellipse, hx - r * 1.2f, hy - r * 2.4f, r * 2.4f, r * 2.2f, new ColorF(0.97f, 0.88f, 0.91f), outline: C("main", 0.6f), ow: r * 0.08f);
            k.Line(C("main", 0.6f), r * 0.08f, P(hx, hy - r * 0.2f), P(hx - r * 0.8f, hy - r * 2f));
            k.Line(C("main", 0.6f), r * 0.08f, P(hx, hy - r * 0.2f), P(hx + r * 0.6f, hy - r * 2.1f));
            Hand(hx, hy);
        }
        if (W("whip"))
        {
            k.Line(new ColorF(0.8f, 0.1f, 0.1f), r * 0.16f, P(hx, hy), P(hx + r * 0.8f, hy - r * 1.2f), P(hx + r * 0.1f, hy - r * 2.2f), P(hx + r * 0.9f, hy - r * 3.2f));
            Hand(hx, hy);
        }
        if (W("bow", "bow_short"))
        {
            float bx = cx - sh * 1.1f;
            k.Line(C("wood"), r * 0.2f, P(bx, cy - r * 1.5f), P(bx - r * 0.9f, cy + r * 1f), P(bx, hy + r * 0.8f));
            // The string joins the two ends of the stave drawn before it, so its points have to
            // change together with the stave's.
            k.Line(new ColorF(0.91f, 0.88f, 0.82f), r * 0.05f, P(bx, cy - r * 1.5f), P(bx, hy + r * 0.8f));
            Hand(bx - r * 0.8f, cy + r * 1f);
        }
        if (W("crossbow", "repeating_crossbow"))
        {
            k.Rect(cx - sh * 0.6f, hy - r * 0.5f, sh * 1.8f, r * 0.45f, C("wood", 0.8f));
            k.Line(C("metal"), r * 0.22f, P(cx + sh * 0.2f, hy - r * 1.6f), P(cx + sh * 0.6f, hy + r * 0.6f));
            Hand(cx - sh * 0.2f, hy);
        }
        if (W("brush"))
        {
            k.Line(new ColorF(0.35f, 0.23f, 0.13f), r * 0.3f, P(hx, hy), P(hx + r * 0.4f, hy - r * 3f));
            k.Poly(new ColorF(0.08f, 0.08f, 0.08f), P(hx - r * 0.1f, hy + r * 0.2f), P(hx + r * 0.35f, hy + r * 0.1f), P(hx, hy + r * 1.1f));
            // Held 0.6 r up the handle instead of at its end, so the hand does not cover the tip
            // that hangs below.
            Hand(hx + r * 0.1f, hy - r * 0.6f);
        }
        if (W("flute"))
        {
            // Slants just below the mouth, which is at 0.58 r, so the hero seems to play it; the
            // hand goes to the flute and not to hx, hy.
            k.Line(new ColorF(0.66f, 0.75f, 0.38f), r * 0.25f, P(cx - sh * 0.9f, cy + r * 0.7f), P(cx + sh * 0.3f, cy + r * 0.9f));
            Hand(cx - sh * 0.5f, cy + r * 1f);
        }
        if (W("umbrella"))
        {
            k.Line(new ColorF(0.48f, 0.35f, 0.19f), r * 0.14f, P(hx, hy), P(hx - r * 0.6f, cy - r * 2.2f));
            // Drawn after the head wear, so the canopy lies over the top of a hat or knot that
            // reaches into it.
            k.Poly(C("extra"), P(hx - r * 3.2f, cy - r * 1.3f), P(hx - r * 0.7f, cy - r * 2.9f), P(hx + r * 1.6f, cy - r * 1.5f));
            k.Line(C("accent"), r * 0.1f, P(hx - r * 3.2f, cy - r * 1.3f), P(hx + r * 1.6f, cy - r * 1.5f));
            Hand(hx, hy);
        }
        if (W("shield"))
        {
            float sx = cx - sh * 1.3f;
            // Wide enough to cover a left hand drawn by the blocks above, so the shield needs none
            // of its own.
            k.Round(sx - r * 1.2f, cy + r * 1.5f, r * 2.4f, r * 3f, r * 0.3f, C("metal"), C("metal", 0.75f), C("metal", 0.5f), r * 0.12f);
            k.Ellipse(sx, cy + r * 3f, r * 0.7f, r * 0.7f, C("gold"));
        }
        if (W("cane"))
        {
            k.Line(C("wood", 0.8f), r * 0.22f, P(hx, hy - r * 0.4f), P(hx + r * 0.2f, hy + r * 2f));
            Hand(hx, hy - r * 0.4f);
        }
        if (W("needles"))
        {
            // The feet are 0.2 r apart and the tips 0.4 r, so the outer needles lean away from the
            // upright middle one.
            for (int i = 0; i < 3; i++)
                k.Line(new ColorF(0.94f, 0.96f, 1f), r * 0.06f, P(hx - r * 0.2f + i * r * 0.2f, hy - r * 0.3f), P(hx - r * 0.4f + i * r * 0.4f, hy - r * 1.6f));
            Hand(hx, hy);
        }
        if (W("fire_stick"))
        {
            k.Line(new ColorF(0.42f, 0.29f, 0.16f), r * 0.2f, P(hx, hy), P(hx, hy - r * 1.3f));
            k.Ellipse(hx, hy - r * 1.5f, r * 0.6f, r * 0.7f, new ColorF(1f, 0.5f, 0.12f));
            Hand(hx, hy);
        }
        if (W("coins"))
        {
            k.Ellipse(hx + r * 0.2f, hy - r * 1.3f, r * 0.8f, r * 0.8f, new ColorF(0.88f, 0.69f, 0.25f), new ColorF(0.48f, 0.31f, 0.06f), r * 0.08f);
            k.Ellipse(hx - r * 0.5f, hy - r * 2f, r * 0.7f, r * 0.7f, new ColorF(0.88f, 0.69f, 0.25f), new ColorF(0.48f, 0.31f, 0.06f), r * 0.08f);
            Hand(hx, hy);
        }
        if (W("gourd_hand"))
        {
            k.Ellipse(hx, hy - r * 0.8f, r * 1.2f, r * 1.2f, new ColorF(0.23f, 0.42f, 0.16f));
            k.Ellipse(hx, hy - r * 1.7f, r * 0.8f, r * 0.8f, new ColorF(0.23f, 0.42f, 0.16f));
            Hand(hx, hy);
        }
        if (W("herb"))
        {
            k.Line(new ColorF(0.29f, 0.54f, 0.23f), r * 0.12f, P(hx, hy), P(hx - r * 0.3f, hy - r * 1.6f));
            k.Ellipse(hx - r * 0.3f, hy - r * 1.8f, r * 0.9f, r * 0.6f, new ColorF(0.44f, 0.75f, 0.38f));
            Hand(hx, hy);
        }
        if (W("medicine_box"))
            k.Round(cx - sh * 1.5f, hy - r * 0.8f, r * 1.5f, r * 1.2f, r * 0.2f, new ColorF(0.42f, 0.29f, 0.16f), null, new ColorF(0.88f, 0.88f, 0.88f), r * 0.1f);
        if (W("fists"))
        {
            // Both hands are held 0.4 r higher and nearer to the body than a hand with a weapon.
            Hand(cx - sh * 0.9f, hy - r * 0.4f);
            Hand(cx + sh * 0.9f, hy - r * 0.4f);
        }
        if (W("gourd", "gourd_red"))
            k.Ellipse(cx + sh * 0.5f, cy + r * 4.6f, r * 0.9f, r * 1.0f, W("gourd_red") ? new ColorF(0.63f, 0.16f, 0.16f) : new ColorF(0.75f, 0.54f, 0.19f));
        Hints(k, cx, cy, r, 0);
    }

    /// <summary>Glows and marks round the figure that the model shows too (ice, wind, mist, sparks, snakes).</summary>
    private void Hints(Canvas k, float cx, float cy, float r, float width)
    {
        // These marks come last and are slightly transparent, so the figure shows through where
        // they overlap it. They are placed in r alone and not by the shoulders, so a hero's build
        // does not move them.
        if (W("ice_crystals"))
        {
            k.Shape(SpriteShape.Diamond, cx - r * 2.2f, cy + r * 0.8f, r * 0.5f, r * 0.9f, new ColorF(0.78f, 0.94f, 1f, 0.9f));
            k.Shape(SpriteShape.Diamond, cx + r * 1.7f, cy - r * 0.4f, r * 0.4f, r * 0.8f, new ColorF(0.88f, 0.97f, 1f, 0.9f));
        }
        if (W("airflow"))
        {
            k.Line(new ColorF(0.63f, 0.94f, 0.91f, 0.8f), r * 0.12f, P(cx - r * 2f, cy + r * 1.5f), P(cx - r * 1.2f, cy + r * 0.9f), P(cx - r * 1.5f, cy + r * 0.3f));
            k.Line(new ColorF(0.63f, 0.94f, 0.91f, 0.8f), r * 0.12f, P(cx + r * 2f, cy + r * 1.2f), P(cx + r * 1.3f, cy + r * 0.6f), P(cx + r * 1.6f, cy));
        }
        if (W("mist"))
        {
            k.Ellipse(cx - r * 1.8f, cy + r * 1.8f, r * 1.6f, r * 1.2f, new ColorF(0.13f, 0.09f, 0.17f, 0.7f), soft: r * 0.4f);
            k.Ellipse(cx + r * 1.8f, cy + r * 1.2f, r * 1.4f, r * 1.1f, new ColorF(0.13f, 0.09f, 0.17f, 0.7f), soft: r * 0.4f);
        }
        if (W("sparks_hands"))
        {
            k.Ellipse(cx - r * 2f, cy + r * 2.6f, r * 1.1f, r * 1.1f, new ColorF(1f, 0.91f, 0.38f, 0.85f), soft: r * 0.3f);
            k.Ellipse(cx + r * 2f, cy + r * 2.6f, r * 1.1f, r * 1.1f, new ColorF(1f, 0.91f, 0.38f, 0.85f), soft: r * 0.3f);
        }
        if (W("snakes_wrist"))
            k.Line(new ColorF(0.23f, 0.54f, 0.23f), r * 0.18f, P(cx - r * 2.2f, cy + r * 2.3f), P(cx - r * 1.7f, cy + r * 2f), P(cx - r * 2.1f, cy + r * 1.7f), P(cx - r * 1.6f, cy + r * 1.4f));
    }

    // ---- beasts ---------------------------------------------------------------------------------

    private void Wolf(Canvas k, float cx, float cy, float r)
    {
        var fur = C("main");
        k.Poly(fur, P(cx - r * 1.9f, cy + r * 3.4f), P(cx - r * 1.2f, cy + r * 0.8f), P(cx + r * 1.2f, cy + r * 0.8f), P(cx + r * 1.9f, cy + r * 3.4f));
        k.Poly(C("accent"), P(cx - r * 0.9f, cy + r * 3.4f), P(cx, cy + r * 1.3f), P(cx + r * 0.9f, cy + r * 3.4f));
        // The ears come before the head, whose upper edge at 0.5 r above the centre covers their
        // feet.
        k.Poly(C("main", 0.85f), P(cx - r * 1.2f, cy - r * 0.4f), P(cx - r * 0.9f, cy - r * 1.9f), P(cx - r * 0.3f, cy - r * 0.8f));
        k.Poly(C("main", 0.85f), P(cx + r * 1.2f, cy - r * 0.4f), P(cx + r * 0.9f, cy - r * 1.9f), P(cx + r * 0.3f, cy - r * 0.8f));
        k.Poly(fur, P(cx - r * 1.3f, cy - r * 0.5f), P(cx + r * 1.3f, cy - r * 0.5f), P(cx + r * 1.1f, cy + r * 0.8f), P(cx + r * 0.4f, cy + r * 1.6f), P(cx - r * 0.4f, cy + r * 1.6f), P(cx - r * 1.1f, cy + r * 0.8f));
        k.Poly(C("accent", 0.9f), P(cx - r * 0.55f, cy + r * 0.5f), P(cx + r * 0.55f, cy + r * 0.5f), P(cx + r * 0.35f, cy + r * 1.55f), P(cx - r * 0.35f, cy + r * 1.55f));
        k.Ellipse(cx, cy + r * 1.5f, r * 0.5f, r * 0.35f, Ink);
        k.Ellipse(cx - r * 0.5f, cy + r * 0.05f, r * 0.4f, r * 0.28f, new ColorF(0.94f, 0.75f, 0.13f), rot: 15);
        k.Ellipse(cx + r * 0.5f, cy + r * 0.05f, r * 0.4f, r * 0.28f, new ColorF(0.94f, 0.75f, 0.13f), rot: -15);
        // The pupils are upright and narrow, unlike the eyes beneath them, which are turned 15
        // degrees in opposite directions.
        k.Ellipse(cx - r * 0.5f, cy + r * 0.05f, r * 0.12f, r * 0.24f, Ink);
        k.Ellipse(cx + r * 0.5f, cy + r * 0.05f, r * 0.12f, r * 0.24f, Ink);
    }

    private void Serpent(Canvas k, float cx, float cy, float r)
    {
        var body = C("main");
        k.Line(body, r * 1.2f, P(cx - r * 1.6f, cy + r * 3.6f), P(cx - r * 0.2f, cy + r * 2.6f), P(cx + r * 0.5f, cy + r * 1.3f), P(cx, cy + r * 0.3f));
        // Follows the bends of the body in a third of its width and ends at the last bend, short
        // of the head. The head comes next and covers the upper end of the body.
        k.Line(C("accent"), r * 0.4f, P(cx - r * 1.4f, cy + r * 3.5f), P(cx - r * 0.1f, cy + r * 2.6f), P(cx + r * 0.45f, cy + r * 1.3f));
        k.Ellipse(cx, cy - r * 0.1f, r * 2.4f, r * 1.7f, C("main", 1.1f), C("main", 0.6f), r * 0.08f);
        k.Rect(cx - r * 0.9f, cy - r * 0.9f, r * 1.8f, r * 0.3f, C("second"));
        k.Ellipse(cx - r * 0.6f, cy - r * 0.3f, r * 0.45f, r * 0.35f, new ColorF(0.94f, 0.82f, 0.13f));
        k.Ellipse(cx + r * 0.6f, cy - r * 0.3f, r * 0.45f, r * 0.35f, new ColorF(0.94f, 0.82f, 0.13f));
        k.Ellipse(cx - r * 0.6f, cy - r * 0.3f, r * 0.1f, r * 0.3f, Ink);
        k.Ellipse(cx + r * 0.6f, cy - r * 0.3f, r * 0.1f, r * 0.3f, Ink);
        k.Line(new ColorF(0.82f, 0.13f, 0.13f), r * 0.12f, P(cx, cy + r * 0.7f), P(cx, cy + r * 1.3f), P(cx - r * 0.2f, cy + r * 1.6f));
        // Starts where the first tongue stroke bends, 1.3 r below the centre, and turns to the
        // other side, which makes the fork. The tongue begins just inside the head's lower edge,
        // so no gap shows.
        k.Line(new ColorF(0.82f, 0.13f, 0.13f), r * 0.12f, P(cx, cy + r * 1.3f), P(cx + r * 0.2f, cy + r * 1.6f));
    }
}
