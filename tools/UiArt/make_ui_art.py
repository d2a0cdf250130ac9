#!/usr/bin/env python3
"""Draws the small UI pictures (star, attack icons, the settings gear) with Pillow.

Run: python3 tools/UiArt/make_ui_art.py assets/Resources/UI
Everything is drawn here from geometry; no outside pictures are used.
"""
import math
import sys
from pathlib import Path

from PIL import Image, ImageDraw, ImageFilter

SIZE = 256
SS = 4  # supersampling for smooth edges


def canvas():
    return Image.new("RGBA", (SIZE * SS, SIZE * SS), (0, 0, 0, 0))


def finish(img, path):
    img = img.resize((SIZE, SIZE), Image.LANCZOS)
    img.save(path, optimize=True)


def star_points(cx, cy, outer, inner, points=5, rotation=-90):
    pts = []
    for i in range(points * 2):
        r = outer if i % 2 == 0 else inner
        a = math.radians(rotation + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def with_shadow(shape_drawer):
    base = canvas()
    shadow = canvas()
    shape_drawer(ImageDraw.Draw(shadow), (0, 0, 0, 150), offset=(0, 10 * SS))
    shadow = shadow.filter(ImageFilter.GaussianBlur(6 * SS))
    base.alpha_composite(shadow)
    return base


def star(path):
    c = SIZE * SS / 2
    def draw(d, fill, offset=(0, 0)):
        pts = [(x + offset[0], y + offset[1]) for x, y in star_points(c, c + 8 * SS, 118 * SS, 50 * SS)]
        d.polygon(pts, fill=fill)
    img = with_shadow(draw)
    d = ImageDraw.Draw(img)
    outline = star_points(c, c + 8 * SS, 118 * SS, 50 * SS)
    d.polygon(outline, fill=(122, 74, 12, 255))
    body = star_points(c, c + 8 * SS, 104 * SS, 44 * SS)
    d.polygon(body, fill=(242, 193, 78, 255))
    shine = star_points(c - 8 * SS, c - 6 * SS, 62 * SS, 26 * SS)
    d.polygon(shine, fill=(255, 233, 160, 255))
    finish(img, path)


def physical(path):
    s = SS
    img = canvas()
    d = ImageDraw.Draw(img)
    # A sword, point up-right: blade, guard and grip.
    def rot(pts, deg, cx, cy):
        a = math.radians(deg)
        return [(cx + (x - cx) * math.cos(a) - (y - cy) * math.sin(a), cy + (x - cx) * math.sin(a) + (y - cy) * math.cos(a)) for x, y in pts]
    cx, cy = 128 * s, 128 * s
    blade = [(112 * s, 40 * s), (144 * s, 40 * s), (148 * s, 168 * s), (108 * s, 168 * s)]
    tip = [(112 * s, 40 * s), (128 * s, 6 * s), (144 * s, 40 * s)]
    guard = [(72 * s, 166 * s), (184 * s, 166 * s), (184 * s, 190 * s), (72 * s, 190 * s)]
    grip = [(116 * s, 190 * s), (140 * s, 190 * s), (140 * s, 236 * s), (116 * s, 236 * s)]
    pommel = [(108 * s, 234 * s), (148 * s, 234 * s), (148 * s, 254 * s), (108 * s, 254 * s)]
    for part, colour in ((blade, (235, 240, 245, 255)), (tip, (235, 240, 245, 255)), (guard, (220, 160, 50, 255)), (grip, (120, 66, 34, 255)), (pommel, (220, 160, 50, 255))):
        d.polygon(rot(part, 40, cx, cy), fill=colour, outline=(27, 20, 32, 255), width=6 * s)
    finish(img, path)


def magic(path):
    s = SS
    img = canvas()
    d = ImageDraw.Draw(img)
    c = 128 * s
    # A glowing orb with a four-pointed sparkle.
    glow = canvas()
    ImageDraw.Draw(glow).ellipse((c - 110 * s, c - 110 * s, c + 110 * s, c + 110 * s), fill=(108, 140, 255, 120))
    img.alpha_composite(glow.filter(ImageFilter.GaussianBlur(14 * s)))
    d = ImageDraw.Draw(img)
    d.ellipse((c - 78 * s, c - 78 * s, c + 78 * s, c + 78 * s), fill=(74, 96, 220, 255), outline=(27, 20, 32, 255), width=6 * s)
    d.polygon(star_points(c, c, 66 * s, 14 * s, points=4, rotation=-90), fill=(235, 240, 255, 255))
    d.ellipse((c - 52 * s, c - 58 * s, c - 26 * s, c - 32 * s), fill=(255, 255, 255, 200))
    finish(img, path)


def gear(path):
    s = SS
    c = 128 * s
    teeth = 8
    outer, root, hole = 118 * s, 92 * s, 36 * s
    # Each tooth is a trapezoid, wider at the root, so the outline reads as a gear even when small.
    pts = []
    for i in range(teeth):
        base = i * 360 / teeth
        for angle, r in ((base - 14, root), (base - 8, outer), (base + 8, outer), (base + 14, root)):
            a = math.radians(angle - 90)
            pts.append((c + r * math.cos(a), c + r * math.sin(a)))
    def draw(d, fill, offset=(0, 0)):
        d.polygon([(x + offset[0], y + offset[1]) for x, y in pts], fill=fill)
    img = with_shadow(draw)
    d = ImageDraw.Draw(img)
    d.polygon(pts, fill=(122, 74, 12, 255))
    inner = [(c + (x - c) * 0.9, c + (y - c) * 0.9) for x, y in pts]
    d.polygon(inner, fill=(232, 196, 104, 255))
    d.ellipse((c - 62 * s, c - 62 * s, c + 62 * s, c + 62 * s), outline=(169, 133, 47, 255), width=8 * s)
    # The hole is cut through, so the button's own colour shows in the middle.
    cut = Image.new("L", img.size, 0)
    ImageDraw.Draw(cut).ellipse((c - hole, c - hole, c + hole, c + hole), fill=255)
    img.paste((0, 0, 0, 0), mask=cut)
    finish(img, path)


def main():
    out = Path(sys.argv[1] if len(sys.argv) > 1 else "assets/Resources/UI")
    out.mkdir(parents=True, exist_ok=True)
    star(out / "star.png")
    physical(out / "icon_physical.png")
    magic(out / "icon_magic.png")
    gear(out / "gear.png")


if __name__ == "__main__":
    main()
