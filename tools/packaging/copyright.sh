#!/usr/bin/env bash
# Prints the Debian package's copyright file (machine-readable format 1.0): the game, the runtime and window library
# built into it, and every piece of content/CREDITS with its licence. Paths are those under /usr/lib/huruf-ceria.
set -euo pipefail
content="$(dirname "${BASH_SOURCE[0]}")/../../content"
# A licence text as a copyright-file paragraph body: each line indented, blank lines as " .".
body() { sed -e 's/[[:space:]]*$//' -e 's/^$/./' -e 's/^/ /'; }

cat <<'HEAD'
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Huruf Ceria
Comment: Paths are relative to /usr/lib/huruf-ceria. content/CREDITS there
 says how each picture, voice and sound was made.

Files: *
Copyright: 2026-2027 The Huruf Ceria developers
License: Expat
Comment: The game's own code, and the content made for it (the drawn
 pictures, the voice clips and sounds, cards.json, sentences.json,
 matching.json, links.json), as the project's LICENSE says.

Files: HurufCeria
Copyright: The Huruf Ceria developers
 .NET Foundation and Contributors
 Chris Dill and the Raylib-cs contributors
License: Expat and Zlib
Comment: The game compiled to native code together with the .NET runtime
 (Expat) and the Raylib-cs bindings (Zlib).

Files: libraylib.so
Copyright: 2013-2024 Ramon Santamaria (@raysan5)
License: Zlib
Comment: raylib, with the GLFW and miniaudio code it carries inside it under
 their own permissive terms.

Files: content/audio/letters/* content/audio/cards/* content/audio/sentences/*
 content/audio/ui/praise_* content/audio/ui/cuba_lagi.ogg
 content/audio/ui/matching_instruction.ogg content/audio/findme/cari_*
Copyright: 2026-2027 The Huruf Ceria developers
License: Expat
Comment: Speech made with espeak-ng's Malay voice, then processed with sox.
 espeak-ng's GPL-3+ covers the program, not the speech it makes.

Files: content/audio/ui/click.ogg content/audio/ui/jingle.ogg
 content/audio/ui/applause.ogg content/audio/ui/music_loop.ogg
 content/audio/effects/* content/audio/findme/pop.ogg content/audio/toys/*
Copyright: 2026-2027 The Huruf Ceria developers
License: Expat
Comment: Synthesised with SoX; the sounds are original to the game. SoX's
 GPL-2+ covers the program, not the sounds it makes.

Files: content/pictures/* content/icons/* content/toys/*
Copyright: Microsoft Corporation (fluentui-emoji)
HEAD
sed -n 's/^Copyright (c) /  /p' "$content/pictures/LICENSE" | sed 's/^  / /'
cat <<'PICTURES'
License: Expat
Comment: Flat-style SVGs of the fluentui-emoji package 1.3.0, rendered to PNG.

Files: content/toys/spinner.png content/pictures/Q.png content/pictures/telur.png
 content/pictures/wau.png content/pictures/xilofon.png
Copyright: 2026-2027 The Huruf Ceria developers
License: Expat
Comment: Drawn for the game (tools/toys/spinner.svg, tools/pictures/*.svg).

Files: content/fonts/*
Copyright: 2004-2022 SIL International
License: OFL-1.1
Comment: Andika, with Reserved Font Names "Andika" and "SIL".

License: Expat
PICTURES
sed -n '/^Permission is hereby granted/,$p' "$content/pictures/LICENSE" | body
cat <<'ZLIB'

License: Zlib
 This software is provided 'as-is', without any express or implied warranty.
 In no event will the authors be held liable for any damages arising from the
 use of this software.
 .
 Permission is granted to anyone to use this software for any purpose,
 including commercial applications, and to alter it and redistribute it
 freely, subject to the following restrictions:
 .
 1. The origin of this software must not be misrepresented; you must not
 claim that you wrote the original software. If you use this software in a
 product, an acknowledgment in the product documentation would be
 appreciated but is not required.
 .
 2. Altered source versions must be plainly marked as such, and must not be
 misrepresented as being the original software.
 .
 3. This notice may not be removed or altered from any source distribution.

License: OFL-1.1
ZLIB
sed -n '/^SIL OPEN FONT LICENSE/,$p' "$content/fonts/OFL.txt" | body
