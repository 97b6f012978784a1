#!/usr/bin/env python3
"""Darkens the screens' colours that read too faintly, in scene and template files, in place.

    python3 tools/Palette/retint.py content/Scenes/*.scene content/Scenes/*.templates content/Templates/*.templates

Run it again at any time: it changes only the old values, so a file already done stays as it is. A line is
reported for every file it changed.

Text colours (what text is drawn in), on the light backgrounds of the screens:
    #00c1d4 -> #00707b   teal text and links (5.8:1 on white, 5.3:1 on the pale teal of an unfolded card)
    #00838f -> #00707b   the lighter link teal of the Profile page (4.2:1 on #f4f7f9; the same hue, 5.4:1)
    #797979 -> #666666   grey text (5.3:1 on the screens' #f4f7f9)
    #a0a0a0 -> #707070   placeholders of input fields (5.0:1 on white)
    #6b7a89 -> #5a6877   secondary slate text (5.2:1 on the pale teal)
    #b5651d -> #9a5518   the amber notice text on its #fff4e5 band (5.2:1)
  except teal text drawn on one of the dark button faces (the nearest image at or above the text shows
  Start_bg1.png or Retry1.png): it keeps #00c1d4, which reads 5.6:1 on them.
Image colours (fills: buttons with white labels, bars, check marks):
    #00c1d4 -> #007a86   teal fills (white labels on them 5.1:1)
    #797979 -> #5a6877   grey buttons with white labels (5.7:1)
    #e04848 -> #c9302c   red badges with a white mark (5.3:1)
The alpha digits, when written, are kept.
"""
import re
import sys

TEXT = {"00c1d4": "00707b", "00838f": "00707b", "797979": "666666", "a0a0a0": "707070", "6b7a89": "5a6877", "b5651d": "9a5518"}
FILL = {"00c1d4": "007a86", "797979": "5a6877", "e04848": "c9302c"}
DARK_FACES = ("Start_bg1.png", "Retry1.png")

COLOUR = re.compile(r'(\scolor="#)([0-9a-fA-F]{6})([0-9a-fA-F]{2})?(")')


def recolour(line, table):
    def swap(m):
        new = table.get(m.group(2).lower())
        return m.group(0) if new is None else m.group(1) + new + (m.group(3) or "") + m.group(4)
    return COLOUR.sub(swap, line)


def retint(lines):
    out = []
    stack = []  # per open object: None without an image, else whether the image is a dark button face
    for line in lines:
        stripped = line.lstrip()
        if stripped.startswith("<object"):
            stack.append(None)
        elif stripped.startswith("</object>"):
            if stack:
                stack.pop()
        elif stripped.startswith("<Image") or stripped.startswith("<RawImage"):
            if stack and stack[-1] is None:
                stack[-1] = any(face in line for face in DARK_FACES)
            line = recolour(line, FILL)
        elif stripped.startswith("<Text"):
            # What the text is drawn on: the image of the nearest object at or above it that has one.
            ground = next((state for state in reversed(stack) if state is not None), False)
            line = recolour(line, {k: v for k, v in TEXT.items() if not (ground and k == "00c1d4")})
        out.append(line)
    return out


def main(paths):
    for path in paths:
        with open(path, encoding="utf-8") as f:
            before = f.read()
        after = "".join(retint(before.splitlines(keepends=True)))
        if after != before:
            with open(path, "w", encoding="utf-8") as f:
                f.write(after)
            print(f"retinted {path}")


if __name__ == "__main__":
    main(sys.argv[1:])
