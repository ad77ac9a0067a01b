#!/usr/bin/env python3
"""Makes the game's type family, Duel Rounded, from the Dosis family that Debian packages (fonts-dosis).

The body face is Dosis SemiBold, its bold sibling (the display face of titles and figures) Dosis ExtraBold. Dosis
draws its zero with a dot in the middle, which reads as an eight or a theta at a glance in a timer: each face loses
that dot (the smallest of the zero's three contours). The family is renamed, since the licence reserves the name
Dosis for the unmodified fonts.

Needs Debian's fonts-dosis and python3-fonttools:
    apt-get install fonts-dosis python3-fonttools
    /usr/bin/python3 tools/fonts/make-duel-rounded.py
"""
import os
import sys

from fontTools.pens.areaPen import AreaPen
from fontTools.pens.recordingPen import RecordingPen
from fontTools.pens.t2CharStringPen import T2CharStringPen
from fontTools.ttLib import TTFont

SOURCE = "/usr/share/fonts/opentype/dosis"
TARGET = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "game", "Resources", "Fonts")
FAMILY = "Duel Rounded"
FACES = [("Dosis-SemiBold.otf", "DuelRounded.otf", "Regular"), ("Dosis-ExtraBold.otf", "DuelRounded-Bold.otf", "Bold")]
PLAIN = ["zero", "zeroinferior", "zerosuperior"]


def contours(recording):
    """The drawing's operations split into closed contours."""
    out, current = [], []
    for op, args in recording.value:
        current.append((op, args))
        if op in ("closePath", "endPath"):
            out.append(current)
            current = []
    return out


def area(contour):
    pen = AreaPen()
    for op, args in contour:
        getattr(pen, op)(*args)
    return abs(pen.value)


def drop_dot(font, name):
    glyphs = font.getGlyphSet()
    if name not in glyphs:
        return False
    recording = RecordingPen()
    glyphs[name].draw(recording)
    parts = contours(recording)
    if len(parts) != 3:
        return False
    parts.remove(min(parts, key=area))
    cff = font["CFF "].cff
    top = cff.topDictIndex[0]
    charstrings = top.CharStrings
    private = charstrings[name].private
    width = font["hmtx"][name][0]
    pen = T2CharStringPen(width - private.nominalWidthX if width != private.defaultWidthX else None, glyphs)
    for part in parts:
        for op, args in part:
            getattr(pen, op)(*args)
    new = pen.getCharString(private=private, globalSubrs=cff.GlobalSubrs)
    charstrings[name] = new
    return True


def rename(font, style):
    postscript = f"DuelRounded-{style}"
    full = FAMILY if style == "Regular" else f"{FAMILY} {style}"
    table = font["name"]
    for record in list(table.names):
        if record.nameID in (16, 17, 21, 22):
            table.removeNames(nameID=record.nameID)
    for nameID, value in ((1, FAMILY), (2, style), (3, f"{postscript};modified Dosis"), (4, full), (6, postscript)):
        table.setName(value, nameID, 3, 1, 0x409)
        table.setName(value, nameID, 1, 0, 0)
    cff = font["CFF "].cff
    old = cff.fontNames[0]
    cff.fontNames[0] = postscript
    top = cff.topDictIndex[0]
    top.FamilyName = FAMILY
    top.FullName = full
    top.Weight = style
    font["OS/2"].usWeightClass = 400 if style == "Regular" else 700
    font["OS/2"].fsSelection = (font["OS/2"].fsSelection & ~0b1100001) | (0b1000000 if style == "Regular" else 0b100000)
    font["head"].macStyle = 0 if style == "Regular" else 1
    return old


def main():
    for source, target, style in FACES:
        font = TTFont(os.path.join(SOURCE, source))
        done = [name for name in PLAIN if drop_dot(font, name)]
        if "zero" not in done:
            sys.exit(f"{source}: its zero is not the dotted one this tool expects")
        rename(font, style)
        path = os.path.normpath(os.path.join(TARGET, target))
        font.save(path)
        print(f"{path}: {', '.join(done)} without the dot")


if __name__ == "__main__":
    main()
