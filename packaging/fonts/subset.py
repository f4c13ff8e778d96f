#!/usr/bin/python3
"""Makes the faces the game carries: Debian's Noto faces cut down to the characters it can show.

The characters are every one that stands in a string literal of the game's sources (the string
table and the few texts the code holds), the printable ASCII range (what a player can type in the
board code field, and the digits), and Latin-1's letters. Usage: subset.py SRC_DIR OUT_DIR
"""
import pathlib
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

NOTO = pathlib.Path("/usr/share/fonts/truetype/noto")
NOTO_CJK = pathlib.Path("/usr/share/fonts/opentype/noto")

# (output file, source file, face number in a collection, whose characters it keeps)
FACES = [
    ("NotoSans-Regular.ttf", NOTO / "NotoSans-Regular.ttf", 0, "latin"),
    ("NotoSans-Bold.ttf", NOTO / "NotoSans-Bold.ttf", 0, "latin"),
    ("NotoSansDevanagari-Regular.ttf", NOTO / "NotoSansDevanagari-Regular.ttf", 0, "all"),
    ("NotoSansDevanagari-Bold.ttf", NOTO / "NotoSansDevanagari-Bold.ttf", 0, "all"),
    # The collection's faces: 0 Japanese, 2 Simplified Chinese, 3 Traditional Chinese.
    ("NotoSansCJKjp-Regular.otf", NOTO_CJK / "NotoSansCJK-Regular.ttc", 0, "all"),
    ("NotoSansCJKjp-Bold.otf", NOTO_CJK / "NotoSansCJK-Bold.ttc", 0, "all"),
    ("NotoSansCJKsc-Regular.otf", NOTO_CJK / "NotoSansCJK-Regular.ttc", 2, "all"),
    ("NotoSansCJKsc-Bold.otf", NOTO_CJK / "NotoSansCJK-Bold.ttc", 2, "all"),
    ("NotoSansCJKtc-Regular.otf", NOTO_CJK / "NotoSansCJK-Regular.ttc", 3, "all"),
    ("NotoSansCJKtc-Bold.otf", NOTO_CJK / "NotoSansCJK-Bold.ttc", 3, "all"),
]


def shown_characters(src: pathlib.Path) -> set[int]:
    chars = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    for path in sorted(src.rglob("*.cs")):
        if "/obj/" in path.as_posix() or "/bin/" in path.as_posix():
            continue
        for line in path.read_text(encoding="utf-8").splitlines():
            code = line.split("//", 1)[0] if '"' not in line else line
            for literal in re.findall(r'"(?:[^"\\]|\\.)*"', code):
                chars.update(ord(c) for c in literal if ord(c) >= 0x80)
            chars.update(ord(c) for c in re.findall(r"'(.)'", code) if ord(c) >= 0x80)
    return chars


def main() -> int:
    src, out = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])
    out.mkdir(parents=True, exist_ok=True)
    wanted = shown_characters(src)
    latin = {c for c in wanted if c < 0x900 or 0x2000 <= c < 0x2100}
    (out / "characters.txt").write_text("".join(chr(c) for c in sorted(wanted)), encoding="utf-8")
    for name, source, number, which in FACES:
        if not source.exists():
            print(f"missing {source}: install fonts-noto-core and fonts-noto-cjk", file=sys.stderr)
            return 1
        options = subset.Options()
        # The default features hold Devanagari's conjuncts and the CJK faces' locale forms; all of
        # them ("*") would pull in every alternate glyph of the CJK faces for nothing.
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.hinting = True
        options.font_number = number
        face = subset.load_font(str(source), options, dontLoadGlyphNames=True)
        cmap = face.getBestCmap()
        keep = [c for c in (latin if which == "latin" else wanted) if c in cmap]
        if which != "latin":
            # Latin digits and spaces too, so a mixed line keeps one face where the script's own has them.
            keep = sorted(set(keep) | {c for c in range(0x20, 0x7F) if c in cmap})
        cutter = subset.Subsetter(options)
        cutter.populate(unicodes=keep)
        cutter.subset(face)
        subset.save_font(face, str(out / name), options)
        face.close()
    # The faces' copyright and their licence, the SIL Open Font License, go beside them.
    with open(out / "OFL.txt", "w", encoding="utf-8") as notice:
        notice.write("The faces in this folder are Noto faces cut down to the characters the game shows.\n"
                     "Their copyright and licence (SIL Open Font License 1.1), as Debian ships them:\n\n")
        for package in ("fonts-noto-core", "fonts-noto-cjk"):
            notice.write(f"==== {package} ====\n")
            notice.write(pathlib.Path(f"/usr/share/doc/{package}/copyright").read_text(encoding="utf-8"))
            notice.write("\n")
    return 0


if __name__ == "__main__":
    sys.exit(main())
